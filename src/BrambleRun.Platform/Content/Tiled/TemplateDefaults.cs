namespace BrambleRun.Platform.Content.Tiled;

/// <summary>What a template contributes to an instance; <see cref="None"/> for plain objects.</summary>
internal readonly record struct TemplateDefaults(TiledObject? Object, uint Gid, string Path, bool RequireId)
{
    public static readonly TemplateDefaults None = new(null, 0, "", true);

    /// <summary>Template files and tile collision shapes may leave the id out.</summary>
    public static readonly TemplateDefaults OptionalId = new(null, 0, "", false);
}
