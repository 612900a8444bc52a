using BrambleRun.MainMenu;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.GameFlow;

/// <summary>
/// The state of one level: the game state every actor consults, the points, coins and bullets of this run, the
/// checkpoint snapshot of those counters, and the level's four transitions (start, finish, game over, continue).
/// During play it is the only writer of the stored coins, points, bullets and lives.
/// </summary>
public class GameManager : Component
{
    /// <summary>Name of the engine event raised at each game over (the host's <c>--until dead</c>).</summary>
    public const string DeadEvent = "dead";

    /// <summary>Name of the engine event raised when the level is won (the host's <c>--until finish</c>).</summary>
    public const string FinishEvent = "finish";

    /// <summary>Where the level stands.</summary>
    public enum GameState
    {
        /// <summary>Level loaded, start screen showing.</summary>
        Menu = 0,

        /// <summary>Normal play.</summary>
        Playing = 1,

        /// <summary>The player died; the game-over screen is coming or showing.</summary>
        Dead = 2,

        /// <summary>The level is finished; the finish screen is coming or showing.</summary>
        Finish = 3,
    }

    /// <summary>What a game over that uses up the last life resets.</summary>
    public enum ZeroLivesAction
    {
        /// <summary>The highest open world starts over at its first level; lives, bullets and points go back to their defaults.</summary>
        ResetHighestWorlds = 0,

        /// <summary>Every stored key is deleted.</summary>
        ResetAllWorlds = 1,
    }

    /// <summary>The level's game manager.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>Current game state.</summary>
    public GameState State { get; set; } = GameState.Menu;

    /// <summary>The level's player character.</summary>
    public Player? Player;

    /// <summary>Score so far, including the stored score the level started with.</summary>
    public int Point;

    /// <summary>Coins owned, including the stored coins.</summary>
    public int Coin;

    /// <summary>Bullets owned, including the stored bullets.</summary>
    public int Bullet;

    /// <summary>Which reset a game over with no life left applies.</summary>
    public ZeroLivesAction zeroLiveAction = ZeroLivesAction.ResetHighestWorlds;

    /// <summary>Screen fade played on return to a checkpoint.</summary>
    public Template? FadeInEffect;

    // The music gives way to a death or the finish jingle quickly and comes back gently on a continue.
    private const float MusicFadeSeconds = 0.3f;
    private const float MusicReturnSeconds = 1f;

    private static readonly Predicate<qmoFloatingText> IsGone = static text => text.GameObject.IsDestroyed;

    // Room for more texts than are ever shown at once, so showing one never grows the list in play.
    private readonly List<qmoFloatingText> floatingTexts = new(32);

    /// <summary>This level's finish as the finish screen shows it: set when the level is won.</summary>
    public FinishResult? LastFinish { get; private set; }

    /// <summary>Template of one floating text (carries a <see cref="qmoFloatingText"/>).</summary>
    public Template? FloatingText;

    /// <summary>Lives when none are stored, and after a total game over.</summary>
    public int defaultLive = 10;

    /// <summary>Bullets when none are stored, and after a total game over.</summary>
    public int defaultBullet = 3;

    /// <summary>Set when a game over used up the last life.</summary>
    public bool isNoLives;

    /// <summary>The in-level menu; parent of floating texts.</summary>
    public qmoMenuManager? menuManager;

    /// <summary>Source of the finish and game-over sounds.</summary>
    public qmoSoundManager? soundManager;

    /// <summary>Checkpoint snapshot of <see cref="Point"/>.</summary>
    public int savePointCheckPoint;

    /// <summary>Checkpoint snapshot of <see cref="Coin"/>.</summary>
    public int saveCoinCheckPoint;

    /// <summary>Checkpoint snapshot of <see cref="Bullet"/>.</summary>
    public int saveBulletCheckPoint;

    /// <summary>Stored lives (the level's <see cref="defaultLive"/> when none are stored).</summary>
    public int SavedLives
    {
        get => Prefs.GetInt(qmoGlobalValue.Lives, defaultLive);
        set => Prefs.SetInt(qmoGlobalValue.Lives, value);
    }

    /// <summary>Stored coins; unlike <see cref="qmoGlobalValue.SavedCoins"/> this grants no starting coins.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read through the level's game manager, as its other stored values are.")]
    public int SavedCoins
    {
        get => Prefs.GetInt(qmoGlobalValue.Coins, 0);
        set => Prefs.SetInt(qmoGlobalValue.Coins, value);
    }

    /// <summary>Stored score.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read through the level's game manager, as its other stored values are.")]
    public int SavedPoints
    {
        get => Prefs.GetInt(qmoGlobalValue.Points, 0);
        set => Prefs.SetInt(qmoGlobalValue.Points, value);
    }

    /// <summary>Stored bullets (the level's <see cref="defaultBullet"/> when none are stored).</summary>
    public int SavedBullets
    {
        get => Prefs.GetInt(qmoGlobalValue.Bullets, defaultBullet);
        set => Prefs.SetInt(qmoGlobalValue.Bullets, value);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        State = GameState.Menu;
        Player = FindObjectOfType<Player>();
        PutPickedCharacterInPlace();
    }

    /// <summary>The level is played with the character picked in the home scene, standing where the scene's player stood.</summary>
    private void PutPickedCharacterInPlace()
    {
        var picked = qmoCharacterHolder.Instance?.CharacterPicked;
        if (picked == null)
        {
            return;
        }

        var scenePlayer = Player?.GameObject;
        var position = scenePlayer?.Transform.Position ?? Vector2.Zero;
        var rotation = scenePlayer?.Transform.Rotation ?? 0f;
        var copy = Instantiate(picked, position, rotation);

        // Deactivated at once so that searches by type made before the removal at the frame's end find the copy.
        if (scenePlayer != null)
        {
            scenePlayer.SetActive(false);
            Destroy(scenePlayer);
        }

        Player = copy.GetComponent<Player>() ?? copy.GetComponentInChildren<Player>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        menuManager = LevelSetup.Require(FindObjectOfType<qmoMenuManager>(), nameof(GameManager));

        // Floating texts become the menu's children while they rise, and show amounts made ahead.
        menuManager.Transform.ReserveChildren(menuManager.Transform.ChildCount + 32);
        AmountText.Warm();
        soundManager = LevelSetup.Require(FindObjectOfType<qmoSoundManager>(), nameof(GameManager));
        LevelSetup.Require(LevelManager.Instance, nameof(GameManager));
        Coin = SavedCoins;
        Bullet = SavedBullets;
        Point = SavedPoints;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Adds to the score (negative amounts too); nothing is stored.</summary>
    public void AddPoint(int addpoint) => Point = Saturating.Add(Point, addpoint);

    /// <summary>Adds coins; nothing is stored.</summary>
    public void AddCoin(int addcoin) => Coin = Saturating.Add(Coin, addcoin);

    /// <summary>Adds bullets; nothing is stored.</summary>
    public void AddBullet(int addbullet) => Bullet = Saturating.Add(Bullet, addbullet);

    /// <summary>Shows a floating text (points, health) in the overlay over the world point <paramref name="positon"/>.</summary>
    public void ShowFloatingText(string text, Vector2 positon, Color color)
    {
        if (FloatingText == null || menuManager == null)
        {
            return;
        }

        floatingTexts.RemoveAll(IsGone);
        var overlayPoint = OverlayPoint.ReferencePoint(menuManager.GameObject, positon);
        for (var i = floatingTexts.Count - 1; i >= 0; i--)
        {
            if (overlayPoint is { } point && floatingTexts[i].TryMerge(text, color, point))
            {
                return;
            }
        }

        var copy = SceneObject.Instantiate(FloatingText, menuManager.Transform);

        // Under the menu's panels: a pause or result screen covers the texts still rising.
        copy.Transform.SetSiblingIndex(0);
        OverlayPoint.Place(copy, positon);
        var floating = copy.GetComponent<qmoFloatingText>();
        if (floating != null)
        {
            floating.SetText(text, color);
            floating.Spread(floatingTexts);
            floatingTexts.Add(floating);
        }
    }

    /// <summary>Keeps the counters as they are when the player passes a checkpoint.</summary>
    public void SaveCheckPoint()
    {
        savePointCheckPoint = Point;
        saveCoinCheckPoint = Coin;
        saveBulletCheckPoint = Bullet;
    }

    /// <summary>Brings the counters back to the checkpoint snapshot, or to the level's start when there is none.</summary>
    public void ResetCheckPoint()
    {
        // A snapshot taken with 0 points counts as none: the counters go back to what the level started with.
        if (savePointCheckPoint != 0)
        {
            State = GameState.Playing;
            Coin = saveCoinCheckPoint;
            Bullet = saveBulletCheckPoint;
            Point = savePointCheckPoint;
        }
        else
        {
            Coin = SavedCoins;
            Bullet = SavedBullets;
            Point = SavedPoints;
        }
    }

    /// <summary>Play begins: the level timer runs and adverts go away.</summary>
    public void StartGame()
    {
        State = GameState.Playing;
        var level = LevelManager.Instance;
        level?.StartTimer();
        qmoServiceManager.Instance?.HideAds();
    }

    /// <summary>The level is won: progress is stored, the next level opens and the finish screen follows.</summary>
    public void GameFinish()
    {
        State = GameState.Finish;
        Player?.GameFinish();
        menuManager?.StartCoroutine(menuManager.GamefinishCo(2.0f));
        qmoSoundManager.DuckMusic(0f, MusicFadeSeconds);
        qmoSoundManager.PlayInTurn(soundManager?.soundGamefinish, 0.5f);

        SavedCoins = Coin;
        SavedPoints = Point;
        SavedBullets = Bullet;
        LastFinish = RecordFinish();

        var isLast = LevelManager.Instance?.isLastLevelOfWorld ?? false;
        SavedProgress.ApplyLevelCompletion(isLast, qmoGlobalValue.worldPlaying, qmoGlobalValue.levelPlaying);
        if (!isLast)
        {
            qmoServiceManager.Instance?.ShowAds();
        }

        Engine.Active.RaiseEvent(FinishEvent);
    }

    // The level's tally goes into the records file beside the saved progress, never into the progress keys.
    private static FinishResult RecordFinish()
    {
        var engine = Engine.Active;
        var tally = LevelTally.Take(engine, LevelManager.Instance?.currentTimer ?? 0);
        var records = LevelRecords.Load(LevelRecords.PathBeside(engine.Preferences.FilePath), engine.Log.Warning);
        var result = records.Add(engine.ActiveScene.Name, tally);
        records.Save(engine.Log.Warning);
        return result;
    }

    /// <summary>The player died: one life less, and the game-over screen follows. Each call costs a life.</summary>
    public void GameOver()
    {
        State = GameState.Dead;
        SavedLives = Saturating.Add(SavedLives, -1);
        menuManager?.StartCoroutine(menuManager.GameOverCo(1.0f));
        qmoSoundManager.DuckMusic(0f, MusicFadeSeconds);
        qmoSoundManager.PlayInTurn(soundManager?.soundGameover, 0.5f);

        if (SavedLives <= 0)
        {
            isNoLives = true;
            SavedProgress.ApplyZeroLives(zeroLiveAction, defaultLive, defaultBullet);
        }

        qmoServiceManager.Instance?.ShowAds();
        Engine.Active.RaiseEvent(DeadEvent);
    }

    /// <summary>Play continues from the current checkpoint with the counters and time saved there.</summary>
    public void GotoCheckPoint()
    {
        State = GameState.Playing;
        ResetCheckPoint();
        LevelManager.Instance?.GotoCheckPoint();
        qmoSoundManager.DuckMusic(1f, MusicReturnSeconds);
        if (FadeInEffect != null)
        {
            Instantiate(FadeInEffect, Vector2.Zero);
        }

        qmoServiceManager.Instance?.HideAds();
    }
}
