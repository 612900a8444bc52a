namespace BrambleRun.Bench.Core;

/// <summary>Typical per-frame work of a small component: read time, move a little.</summary>
public sealed class Drifter : Component
{
    public float speed = 1f;

    protected internal override void Update() => Transform.LocalPosition += new Vector2(speed * Time.DeltaTime, 0f);
}

/// <summary>A component that checks a flag every frame and rarely does anything.</summary>
public sealed class Watcher : Component
{
    public int threshold = 1_000_000;
    private int frames;

    protected internal override void Update()
    {
        if (++frames > threshold)
        {
            frames = 0;
        }
    }
}

/// <summary>A component with only a late step.</summary>
public sealed class Follower : Component
{
    public Transform? target;

    protected internal override void LateUpdate()
    {
        if (target != null)
        {
            Transform.LocalPosition = Vector2.Lerp(Transform.LocalPosition, target.LocalPosition, 0.1f);
        }
    }
}
