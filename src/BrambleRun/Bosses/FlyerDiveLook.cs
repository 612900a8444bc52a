namespace BrambleRun.Bosses;

/// <summary>
/// Shows a flying boss's dive on its animator (the bool "dive"), so the player sees the swoop coming and not only
/// hears it.
/// </summary>
public class FlyerDiveLook : Component
{
    private qmoBOSS_3? flyer;
    private Animator? anim;
    private int diveId = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        flyer = GetComponent<qmoBOSS_3>();
        anim = GetComponent<Animator>();
        diveId = anim?.ParameterId("dive") ?? -1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (flyer != null && anim != null && diveId >= 0)
        {
            anim.SetBool(diveId, flyer.attack && !flyer.isDead);
        }
    }
}
