using System.Text.Json;

namespace BrambleRun.Platform.Content;

/// <summary>
/// The content folder: templates, scenes, assets and project settings, each read once and kept.
/// Paths are relative to the content folder with '/' separators.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<ContentLibrary, string, object>> assetLoaders = new();
    private readonly Dictionary<(Type, string), object> assets = new();
    private readonly Dictionary<string, ISceneSource> sceneSources = new(StringComparer.OrdinalIgnoreCase);
    private List<string>? buildList;

    /// <summary>Opens a content folder and reads its project settings (layers and tags).</summary>
    public ContentLibrary(string rootFolder, ComponentTypes? types = null)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(RootFolder))
        {
            throw new ContentException(rootFolder, string.Empty, "content folder not found");
        }

        Types = types ?? new ComponentTypes();
        Settings = Guarded(ProjectSettings.FileName, string.Empty, string.Empty, () => ProjectSettings.Load(this));
        Layers.Configure(Settings.Layers, Settings.Tags);
        RegisterSceneSource(".json", new JsonSceneSource());
        RegisterSceneSource(".tmj", new TiledSceneSource());
        PngImage.Register(this);
        SpriteSheet.Register(this);
        FontAsset.Register(this);
        AnimatorController.Register(this);
        AudioClip.Register(this);
    }

    /// <summary>Absolute path of the content folder.</summary>
    public string RootFolder { get; }

    /// <summary>The component types content may name.</summary>
    public ComponentTypes Types { get; }

    /// <summary>Layers, tags and other project-wide settings from project.json.</summary>
    public ProjectSettings Settings { get; }

    /// <summary>The scene names of the build, in order; index 0 is the home scene.</summary>
    public IReadOnlyList<string> BuildList => buildList ??= Guarded("scenes.json", string.Empty, string.Empty, ReadBuildList);

    /// <summary>Absolute path of a content path; a path that leads outside the content folder is a content error.</summary>
    public string FullPath(string contentPath) => CheckedFullPath(contentPath, string.Empty, string.Empty);

    /// <summary>Absolute path of a content path named in <paramref name="fromFile"/>; one leading outside the folder is its error.</summary>
    public string CheckedFullPath(string contentPath, string fromFile, string place)
    {
        var problem = ContentFiles.Contain(RootFolder, Normalize(contentPath), out var full);
        return problem == null
            ? full
            : throw new ContentException(string.IsNullOrEmpty(fromFile) ? contentPath : fromFile, place, $"'{contentPath}' {problem}");
    }

    /// <summary>Whether a content file exists inside the content folder.</summary>
    public bool Exists(string contentPath) =>
        ContentFiles.Contain(RootFolder, Normalize(contentPath), out var full) == null && File.Exists(full);

    /// <summary>Reads a content file's bytes: inside the folder, a regular file, at most <paramref name="maxBytes"/>.</summary>
    public byte[] ReadBytes(string contentPath, string fromFile = "", string place = "", long maxBytes = ContentFiles.MaxBinaryBytes) =>
        ContentFiles.Read(RootFolder, Normalize(contentPath), contentPath, fromFile, place, maxBytes);

    /// <summary>Teaches the library to load an asset type from a content path (sprites, sounds, fonts...).</summary>
    public void RegisterAssetType<T>(Func<ContentLibrary, string, T> load) where T : class =>
        assetLoaders[typeof(T)] = (library, path) => load(library, path);

    /// <summary>Adds a reader of scene files with an extension (".tmj" for Tiled levels).</summary>
    internal void RegisterSceneSource(string extension, ISceneSource source) => sceneSources[extension] = source;

    internal bool TryGetAssetLoader(Type type, out Func<ContentLibrary, string, object> loader) => assetLoaders.TryGetValue(type, out loader!);

    /// <summary>Loads (once) an asset of a registered type.</summary>
    public T LoadAsset<T>(string contentPath) where T : class
    {
        if (!assetLoaders.TryGetValue(typeof(T), out var loader))
        {
            throw new InvalidOperationException($"No loader registered for {typeof(T).Name}.");
        }

        return (T)LoadAsset(typeof(T), loader, contentPath, contentPath, string.Empty);
    }

    internal object LoadAsset(Type type, Func<ContentLibrary, string, object> loader, string contentPath, string fromFile, string place)
    {
        contentPath = Normalize(contentPath);
        if (assets.TryGetValue((type, contentPath), out var cached))
        {
            return cached;
        }

        var filePart = contentPath.IndexOfAny(['#', '@']) is var cut and >= 0 ? contentPath[..cut] : contentPath;
        CheckedFullPath(filePart, fromFile, place);
        if (!Exists(filePart))
        {
            throw new ContentException(fromFile, place, $"missing file '{filePart}'");
        }

        var asset = Guarded(filePart, fromFile, place, () => loader(this, contentPath));
        assets[(type, contentPath)] = asset;
        return asset;
    }

    /// <summary>Loads (once) and compiles a template file.</summary>
    public Template LoadTemplate(string contentPath) => LoadTemplate(contentPath, contentPath, string.Empty);

    internal Template LoadTemplate(string contentPath, string fromFile, string place)
    {
        contentPath = Normalize(contentPath);
        if (templates.TryGetValue(contentPath, out var template))
        {
            return template;
        }

        CheckedFullPath(contentPath, fromFile, place);
        if (!Exists(contentPath))
        {
            throw new ContentException(fromFile, place, $"missing template '{contentPath}'");
        }

        template = new Template(contentPath);
        templates[contentPath] = template;
        try
        {
            Guarded(contentPath, fromFile, place, () =>
            {
                using var document = ReadJson(contentPath);
                template.Root = new JsonTemplateReader(this, contentPath).ReadTemplate(document.RootElement);
                template.Root.TemplateId = template.Id;
                template.WarmReuse();
                return template;
            });
        }
        catch
        {
            templates.Remove(contentPath);
            throw;
        }

        return template;
    }

    /// <summary>The templates loaded so far (what the loaded scenes can make copies of).</summary>
    internal IEnumerable<Template> LoadedTemplates => templates.Values;

    /// <summary>Content path of a loaded template by its identity, or null when no loaded template has it.</summary>
    public string? TemplatePathOf(int templateId)
    {
        foreach (var template in templates.Values)
        {
            if (template.Id == templateId)
            {
                return template.Path;
            }
        }

        return null;
    }

    /// <summary>
    /// Forgets every compiled template so the next load reads the files again (a level maker saved one);
    /// gives back what was forgotten, for <see cref="RestoreTemplates"/> when the new files turn out bad.
    /// </summary>
    public IReadOnlyDictionary<string, Template> ForgetTemplates()
    {
        var forgotten = new Dictionary<string, Template>(templates, StringComparer.Ordinal);
        templates.Clear();
        return forgotten;
    }

    /// <summary>Puts back the templates that <see cref="ForgetTemplates"/> gave, replacing any read since.</summary>
    public void RestoreTemplates(IReadOnlyDictionary<string, Template> forgotten)
    {
        templates.Clear();
        foreach (var (path, template) in forgotten)
        {
            templates[path] = template;
        }
    }

    /// <summary>Parses a JSON content file; a syntax error names the line.</summary>
    public JsonDocument ReadJson(string contentPath)
    {
        var bytes = ReadBytes(contentPath, maxBytes: ContentFiles.MaxJsonBytes);
        try
        {
            // Editors on Windows like to add a byte order mark; the parser does not skip it by itself.
            var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            return JsonDocument.Parse(bytes.AsMemory(start), JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(contentPath, $"line {(ex.LineNumber ?? 0) + 1}", $"not valid JSON: {FirstSentence(ex.Message)}");
        }
    }

    /// <summary>Finds the file of a scene by name: scenes/NAME.json or levels/NAME.tmj.</summary>
    public string? FindSceneFile(string sceneName)
    {
        if (!IsPlainName(sceneName))
        {
            return null;
        }

        foreach (var folder in new[] { "scenes", "levels" })
        {
            foreach (var extension in sceneSources.Keys)
            {
                var candidate = $"{folder}/{sceneName}{extension}";
                if (Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>Reads a scene by name into a compiled tree whose root's children are the scene's objects.</summary>
    internal SceneDefinition ReadScene(string sceneName)
    {
        if (!IsPlainName(sceneName))
        {
            throw new ContentException("scenes.json", string.Empty, $"'{sceneName}' is not a scene name (a name has no folders, dots at the start or control characters)");
        }

        var file = FindSceneFile(sceneName) ?? throw new ContentException("scenes.json", string.Empty, $"no file for scene '{sceneName}' (looked for scenes/{sceneName}.json and levels/{sceneName}.tmj)");
        var source = sceneSources[Path.GetExtension(file)];
        return Guarded(file, string.Empty, string.Empty, () => source.Read(this, file));
    }

    /// <summary>Whether a scene name can only name a file directly inside scenes/ or levels/.</summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 200
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && !name.StartsWith('.')
        && !name.Any(char.IsControl);

    /// <summary>
    /// Runs a load of <paramref name="file"/>: a fault inside it gains the link from the referring file, and a reader
    /// fault that is not yet a content error (a value of the wrong kind deep in a parser) becomes one naming the file.
    /// </summary>
    internal static T Guarded<T>(string file, string fromFile, string place, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (ContentException ex)
        {
            throw ex.Via(fromFile, place);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException
            or IndexOutOfRangeException or OverflowException or InvalidCastException or JsonException or NotSupportedException
            or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, string.Empty, $"cannot be read ({ex.GetType().Name}: {FirstSentence(ex.Message)})").Via(fromFile, place);
        }
    }

    internal ComponentRecipe CreateRecipe(string typeName, string file, string place)
    {
        var type = Types.Resolve(typeName, out var problem) ?? throw new ContentException(file, place, problem!);
        var factory = Types.Factory(type) ?? throw new ContentException(file, place, $"{type.Name} has no parameterless constructor");
        return new ComponentRecipe(type, factory);
    }

    internal static string Normalize(string contentPath) => contentPath.Replace('\\', '/').TrimStart('/');

    private List<string> ReadBuildList()
    {
        const string File = "scenes.json";
        if (!Exists(File))
        {
            throw new ContentException(File, string.Empty, "missing build list of scenes");
        }

        using var document = ReadJson(File);
        if (!document.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(File, string.Empty, "expected {\"scenes\": [\"MainMenu\", ...]}");
        }

        var list = new List<string>();
        foreach (var item in scenes.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
            {
                throw new ContentException(File, $"scenes[{list.Count}]", "a scene name must be a non-empty string");
            }

            list.Add(item.GetString()!);
        }

        if (list.Count == 0)
        {
            throw new ContentException(File, string.Empty, "the build list is empty");
        }

        return list;
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message.TrimEnd('.');
    }
}

/// <summary>A scene read from content: its objects, and field values to set on scene-wide components after it is built.</summary>
internal sealed class SceneDefinition
{
    public SceneDefinition(string file, TemplateNode root)
    {
        File = file;
        Root = root;
    }

    public string File { get; }

    public TemplateNode Root { get; }

    /// <summary>Tiled object ids mapped to pre-order node indices, for references between map objects.</summary>
    public Dictionary<int, int>? ExternalIds { get; set; }

    /// <summary>Field values applied to the first component of a type anywhere in the scene, before it wakes.</summary>
    public List<(Type Component, FieldAssignment Field, string Place)> SceneFields { get; } = new();
}

/// <summary>Reads one kind of scene file.</summary>
internal interface ISceneSource
{
    SceneDefinition Read(ContentLibrary library, string file);
}

internal sealed class JsonSceneSource : ISceneSource
{
    SceneDefinition ISceneSource.Read(ContentLibrary library, string file)
    {
        using var document = library.ReadJson(file);
        return new SceneDefinition(file, new JsonTemplateReader(library, file).ReadScene(document.RootElement));
    }
}
