namespace BrambleRun.Platform.Tests.Animation;

/// <summary>Receives the fixture controller's clip events and notes what was on screen when each arrived.</summary>
public sealed class AnimationEventLog : Component
{
    public List<(string Message, string? Sprite, int Frame)> Calls { get; } = new();

    public void ThrowStone() => Note(nameof(ThrowStone));

    public void Stopped() => Note(nameof(Stopped));

    public void Step() => Note(nameof(Step));

    public int Count(string message) => Calls.Count(c => c.Message == message);

    private void Note(string message) => Calls.Add((message, GetComponent<SpriteRenderer>()?.sprite?.Name, Time.FrameCount));
}
