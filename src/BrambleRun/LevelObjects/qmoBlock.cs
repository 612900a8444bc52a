using System.Globalization;
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.LevelObjects;

/// <summary>
/// A block the player knocks from below. Each knock stops the player's rise, may release a piece of treasure,
/// throws the enemies standing on it into the air with lethal damage and plays the hit animation. When its
/// hits are used up it breaks (debris and its points shown) or stays put with its spent look, inert. A respawn
/// at its checkpoint restores it to its first state.
/// </summary>
public class qmoBlock : Component, IPlayerRespawnListener
{
    private const float KnockRayLength = 0.5f;
    private const float LethalDamage = 10000f;

    /// <summary>What happens when the hits are used up.</summary>
    public BlockTyle blockTyle = BlockTyle.Destroyable;

    /// <summary>Knocks the block takes; values below 1 count as 1.</summary>
    public int maxHit = 1;

    /// <summary>Strength of the upward push given to enemies on top.</summary>
    public float pushEnemyUp = 7f;

    /// <summary>Radius of the circle around <see cref="spawnPoint"/> in which enemies count as standing on the block.</summary>
    public float sizeDetectEnemies = 0.25f;

    /// <summary>Shown as floating text when a breakable block breaks; never added to the points.</summary>
    public int pointToAdd = 100;

    /// <summary>Made at the block's place when it breaks.</summary>
    public Template? DestroyEffect;

    /// <summary>Candidates for what a knock releases, one picked at random per knock; an empty entry releases nothing.</summary>
    public Template?[] Treasure = [];

    /// <summary>Where released treasure appears; also the centre of the enemy check.</summary>
    public Transform? spawnPoint;

    /// <summary>The look of a rocky block whose hits are used up.</summary>
    public Sprite? imageBlockStatic;

    /// <summary>Played when the block breaks on a knock that released nothing.</summary>
    public AudioClip? soundDestroy;

    /// <summary>Volume of <see cref="soundDestroy"/>.</summary>
    public float soundDestroyVolume = 0.5f;

    /// <summary>Played when treasure is released.</summary>
    public AudioClip? soundSpawn;

    /// <summary>Volume of <see cref="soundSpawn"/>.</summary>
    public float soundSpawnVolume = 0.5f;

    /// <summary>Knocks still to come; 0 means spent.</summary>
    public int currentHitLeft;

    private Animator? anim;
    private SpriteRenderer? spriteRenderer;
    private Sprite? oldSprite;
    private int playerLayerMask;
    private int enemiesLayerMask;

    // Kept so the enemy check allocates nothing after the first knock.
    private readonly List<RaycastHit2D> enemiesOnTop = new(4);

    /// <summary>What a block does when its hits are used up.</summary>
    public enum BlockTyle
    {
        /// <summary>It breaks and disappears.</summary>
        Destroyable = 0,

        /// <summary>It stays, showing its spent look, and ignores further knocks.</summary>
        Rocky = 1,
    }

    /// <inheritdoc />
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        oldSprite = spriteRenderer?.sprite;
        currentHitLeft = HitsAtStart;
        playerLayerMask = LayerMask.GetMask("Player");
        enemiesLayerMask = LayerMask.GetMask("Enemies");
    }

    private int HitsAtStart => Math.Max(1, maxHit);

    private Vector2 SpawnPosition => (spawnPoint ?? Transform).Position;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.GameObject.GetComponent<Player>();
        if (player == null)
        {
            return;
        }

        // Only a player right below knocks the block: touches from the side or from above find nobody down there.
        if (!Physics2D.Raycast(Transform.Position, -Vector2.UnitY, KnockRayLength, playerLayerMask) || currentHitLeft <= 0)
        {
            return;
        }

        player.SetForce(new Vector2(player.velocity.X, 0f));

        var released = false;
        if (Treasure.Length > 0)
        {
            var picked = Treasure[GameRandom.Range(0, Treasure.Length)];
            if (picked != null)
            {
                Instantiate(picked, SpawnPosition, 0f);
                qmoSoundManager.PlaySfx(soundSpawn, soundSpawnVolume);
                released = true;
            }
        }

        CheckEnemiesOnTop();
        anim?.SetTrigger("hit");

        currentHitLeft--;
        if (currentHitLeft > 0)
        {
            return;
        }

        if (blockTyle == BlockTyle.Rocky)
        {
            ShowLook();
            return;
        }

        if (!released)
        {
            qmoSoundManager.PlaySfx(soundDestroy, soundDestroyVolume);
        }

        if (DestroyEffect != null)
        {
            Instantiate(DestroyEffect, Transform.Position, 0f);
        }

        if (pointToAdd != 0)
        {
            GameManager.Instance?.ShowFloatingText(AmountText.Of(pointToAdd), Transform.Position, Color.White);
        }

        GameObject.SetActive(false);
    }

    /// <summary>Every damageable enemy in the circle on top takes lethal damage and an upward push from this block.</summary>
    public void CheckEnemiesOnTop()
    {
        var count = Physics2D.CircleCastAll(SpawnPosition, sizeDetectEnemies, Vector2.Zero, 0f, enemiesOnTop, enemiesLayerMask);
        for (var i = 0; i < count && i < enemiesOnTop.Count; i++)
        {
            var target = enemiesOnTop[i].GameObject?.GetComponent<qmoICanTakeDamage>();
            target?.TakeDamage(LethalDamage, Vector2.UnitY * pushEnemyUp, GameObject);
        }

        enemiesOnTop.Clear();
    }

    /// <summary>
    /// Puts the look that fits the block's state back on; the hit animation calls it when it ends, since its
    /// frames would otherwise cover the spent look of a rocky block.
    /// </summary>
    public void ShowLook()
    {
        if (spriteRenderer != null && blockTyle == BlockTyle.Rocky && currentHitLeft <= 0)
        {
            spriteRenderer.sprite = imageBlockStatic;
        }
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = oldSprite;
        }

        currentHitLeft = HitsAtStart;
        GameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides) => guides.DrawWireCircle(SpawnPosition, sizeDetectEnemies, Color.Orange);
}
