namespace BrambleRun.GameFlow;

/// <summary>The loading screen: registered and hidden at its first activation, shown before every scene load.</summary>
public class qmoLoadingSreen : Component
{
    /// <summary>The scene's loading screen.</summary>
    public static qmoLoadingSreen? Instance { get; private set; }

    /// <summary>Makes the loading screen visible; the scene load that follows replaces it.</summary>
    public static void Show() => Instance?.GameObject.SetActive(true);

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
