using BrambleRun.Platform.Hosting;

namespace BrambleRun.Hosting;

/// <summary>Writes the game's version into the text of its object (the home scene's corner label).</summary>
public sealed class VersionLabel : Component
{
    /// <summary>Put in front of the version number.</summary>
    public string prefix = "v";

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<UiText>() is { } label)
        {
            label.text = prefix + GameVersion.Text;
        }
    }
}
