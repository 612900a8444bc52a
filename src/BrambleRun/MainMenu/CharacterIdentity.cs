namespace BrambleRun.MainMenu;

/// <summary>
/// The stable number of a playable character's template, stored when it is picked so a later run finds the same
/// template again whatever its file is called.
/// </summary>
public class CharacterIdentity : Component
{
    /// <summary>The character's number (the card's <c>characterID</c>).</summary>
    public int characterID;

    /// <summary>The identity of a character template: its number, or the platform's stable id when it declares none.</summary>
    public static int Of(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.RootFieldValue<CharacterIdentity>(nameof(characterID)) is int id ? id : template.Id;
    }
}
