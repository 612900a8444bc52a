using BrambleRun.MainMenu;
using BrambleRun.Services;

namespace BrambleRun.GameFlow;

/// <summary>The home scene's tool that wipes all progress or opens every world and level.</summary>
public class ResetData : Component
{
    /// <summary>Highest world number the unlock-all opens levels in.</summary>
    public const int UnlockedWorlds = 99;

    /// <summary>What unlock-all stores as the highest open level of each world.</summary>
    public const int UnlockedLevel = 10000;

    /// <summary>The home scene's sound manager, for the click.</summary>
    public qmoSoundManager? soundManager;

    /// <inheritdoc />
    protected override void Start()
    {
        soundManager = FindObjectOfType<qmoSoundManager>();

        // The holder survived the reload that follows a reset: it must forget a character whose keys are gone.
        qmoCharacterHolder.Instance?.GetPickedCharacter();
    }

    /// <summary>Deletes every stored key and loads the scene again.</summary>
    public void Reset()
    {
        Prefs.DeleteAll();
        qmoLoadingSreen.Show();
        SceneLoads.ReloadActive();
        qmoSoundManager.PlaySfx(soundManager?.soundClick);
    }

    /// <summary>Opens every world and every level; coins, lives, bullets and characters stay.</summary>
    public void UnlockAll()
    {
        Prefs.SetInt(qmoGlobalValue.WorldReached, int.MaxValue);
        for (var world = 1; world <= UnlockedWorlds; world++)
        {
            Prefs.SetInt(qmoGlobalValue.WorldKey(world), UnlockedLevel);
        }

        qmoLoadingSreen.Show();
        SceneLoads.ReloadActive();
        qmoSoundManager.PlaySfx(soundManager?.soundClick);
    }
}
