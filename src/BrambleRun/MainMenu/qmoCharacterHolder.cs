using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.MainMenu;

/// <summary>
/// Holds the character picked in the home scene for every level that follows: it lives for the whole run (a copy
/// that a later scene brings removes itself) and levels put its template in place of their own player.
/// </summary>
public class qmoCharacterHolder : Component
{
    /// <summary>The one holder.</summary>
    public static qmoCharacterHolder? Instance { get; private set; }

    /// <summary>The template levels play with instead of their own player; none keeps the level's player.</summary>
    public Template? CharacterPicked;

    /// <summary>Every pickable character.</summary>
    public Template[] Characters = Array.Empty<Template>();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        KeepAcrossLoads.IfRoot(GameObject);
        GetPickedCharacter();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Finds the stored pick among <see cref="Characters"/>; none when nothing matches.</summary>
    public void GetPickedCharacter()
    {
        CharacterPicked = null;
        var stored = Prefs.GetInt(qmoGlobalValue.ChoosenCharacterInstanceID, 0);
        for (var i = 0; i < Characters.Length; i++)
        {
            if (Characters[i] != null && CharacterIdentity.Of(Characters[i]) == stored)
            {
                CharacterPicked = Characters[i];
                return;
            }
        }
    }
}
