using BrambleRun.Services;

namespace BrambleRun.MainMenu;

/// <summary>Switches the home scene's panels: start menu, world choice, the level page of a world, character choice.</summary>
public class qmoMainMenuHomeScene : Component
{
    /// <summary>The home scene's panel switcher.</summary>
    public static qmoMainMenuHomeScene? Instance { get; private set; }

    /// <summary>Start menu.</summary>
    public SceneObject? StartMenu;

    /// <summary>World buttons.</summary>
    public SceneObject? WorldsChoose;

    /// <summary>Loading screen.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>Holder of the per-world level pages.</summary>
    public SceneObject? LevelsChoose;

    /// <summary>Character choice.</summary>
    public SceneObject? CharacterChoose;

    /// <summary>Level page of each world: element 0 is world 1.</summary>
    public SceneObject[] WorldLevel = Array.Empty<SceneObject>();

    /// <summary>Source of the click.</summary>
    public qmoSoundManager? soundManager;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        soundManager = FindObjectOfType<qmoSoundManager>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        StartMenu?.SetActive(true);
        WorldsChoose?.SetActive(false);
        LevelsChoose?.SetActive(false);

        // Its first activation registers the loading screen, which hides itself again.
        LoadingScreen?.SetActive(true);
        CharacterChoose?.SetActive(false);

        // A banner left from the level just played would cover the coins; on the very first start the bridge has
        // not looked for its services yet, and no advert is showing.
        if (qmoServiceManager.Instance is { _AdsController: not null } bridge)
        {
            bridge.HideAds();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>From the start menu (or a level page) to the world choice.</summary>
    public void OpenWorldChoose()
    {
        StartMenu?.SetActive(false);
        WorldsChoose?.SetActive(true);
        LevelsChoose?.SetActive(false);
        Click();
    }

    /// <summary>Shows the level page of one world; a world without a page shows none.</summary>
    public void OpenWorld(int world)
    {
        WorldsChoose?.SetActive(false);
        LevelsChoose?.SetActive(true);
        for (var i = 0; i < WorldLevel.Length; i++)
        {
            WorldLevel[i]?.SetActive(world == i + 1);
        }

        Click();
    }

    /// <summary>Back to the start menu; the level pages keep their state.</summary>
    public void OpenStartMenu()
    {
        StartMenu?.SetActive(true);
        WorldsChoose?.SetActive(false);
        CharacterChoose?.SetActive(false);
        Click();
    }

    /// <summary>From the start menu to the character choice.</summary>
    public void OpenCharacterChoose()
    {
        StartMenu?.SetActive(false);
        CharacterChoose?.SetActive(true);
        Click();
    }

    private void Click() => qmoSoundManager.PlaySfx(soundManager?.soundClick);
}
