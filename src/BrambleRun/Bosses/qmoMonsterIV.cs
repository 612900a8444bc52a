using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>
/// A monster hanging on a line from a fixed point. Its release trigger drops it to swing on its spring; any hit
/// kills it for points, pops it up and lets it fall away. A respawn at its checkpoint hangs it back up.
/// </summary>
public class qmoMonsterIV : Component, qmoICanTakeDamage, IPlayerRespawnListener
{
    /// <summary>Played at death.</summary>
    public AudioClip? soundDead;

    /// <summary>Made at the monster's place at death.</summary>
    public Template? deadFx;

    /// <summary>Points added at death.</summary>
    public int scoreRewarded = 200;

    /// <summary>The top end of the line the monster hangs on.</summary>
    public Transform? linePoint;

    /// <summary>Own line, drawn from <see cref="linePoint"/> to the monster.</summary>
    public LineRenderer? line;

    /// <summary>Where it returns on respawn.</summary>
    public Vector2 oldPosition;

    /// <summary>Own spring that holds the monster on its line.</summary>
    public SpringJoint2D? springJoint;

    /// <summary>Own rigid body, kinematic while hanging still.</summary>
    public Rigidbody2D? rig;

    private ColliderSwitch colliders;

    /// <inheritdoc />
    protected override void Start()
    {
        colliders = new ColliderSwitch(GameObject);
        line = GetComponent<LineRenderer>();
        springJoint = GetComponent<SpringJoint2D>();
        rig = GetComponent<Rigidbody2D>();
        oldPosition = Transform.Position;
        if (line != null)
        {
            line.positionCount = 2;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (line == null || line.positionCount < 2)
        {
            return;
        }

        line.SetPosition(0, linePoint != null ? linePoint.Position : Transform.Position);
        line.SetPosition(1, Transform.Position);
    }

    /// <summary>Any hit kills it, whatever its damage or instigator.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator) => Dead();

    /// <summary>Points, effect, no more contact, cut loose, a pop up and a fall.</summary>
    public void Dead()
    {
        qmoSoundManager.PlaySfx(soundDead);
        if (GameManager.Instance is { } game)
        {
            game.Point += scoreRewarded;
        }

        if (deadFx != null)
        {
            Instantiate(deadFx, Transform.Position, 0f);
        }

        colliders.SetEnabled(false);
        if (springJoint != null)
        {
            springJoint.Enabled = false;
        }

        if (line != null)
        {
            line.Enabled = false;
        }

        if (rig != null)
        {
            // A monster struck before it dropped is still kinematic; it must fall too, or it would hang dead in
            // mid-air without its line.
            rig.isKinematic = false;
            rig.Velocity = Vector2.Zero;
            rig.AddForce(new Vector2(0f, 300f));
        }
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        Transform.Position = oldPosition;
        Transform.Rotation = 0f;
        GameObject.SetActive(true);
        colliders.SetEnabled(true);
        if (rig != null)
        {
            rig.isKinematic = true;
            rig.Velocity = Vector2.Zero;
            rig.AngularVelocity = 0f;
        }

        if (springJoint != null)
        {
            springJoint.Enabled = true;
        }

        if (line != null)
        {
            line.Enabled = true;
        }
    }
}
