namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// One custom property. It remembers the file and owner it came from, so a wrong type found later,
/// when a scene reads it, still produces a message that points into the right file.
/// </summary>
public sealed class TiledProperty
{
    private readonly string text;
    private readonly double number;
    private readonly bool flag;

    internal TiledProperty(
        string name,
        TiledPropertyType type,
        string customType,
        string file,
        string owner,
        string text = "",
        double number = 0,
        bool flag = false,
        TiledProperties? members = null)
    {
        Name = name;
        Type = type;
        CustomType = customType;
        File = file;
        Owner = owner;
        this.text = text;
        this.number = number;
        this.flag = flag;
        Members = members ?? TiledProperties.Empty;
    }

    public string Name { get; }

    public TiledPropertyType Type { get; }

    /// <summary>The project's custom type name (enum or class), or "" for plain values.</summary>
    public string CustomType { get; }

    /// <summary>The file the value was read from (the map, a tileset or a template).</summary>
    public string File { get; }

    /// <summary>Where in <see cref="File"/> the property sits, e.g. "layer 'Objects', object 14 'Spring'".</summary>
    public string Owner { get; }

    /// <summary>Set members of a class property; empty for every other type.</summary>
    public TiledProperties Members { get; }

    public string Place => TiledPlace.Join(Owner, $"property '{Name}'");

    /// <summary>Strings, enum names, file paths as written and colours as written.</summary>
    public string AsString() =>
        Type is TiledPropertyType.String or TiledPropertyType.File or TiledPropertyType.Color
            ? text
            : throw WrongType("a string");

    public int AsInt()
    {
        if (Type is TiledPropertyType.Int or TiledPropertyType.Object
            || (Type == TiledPropertyType.Float && number == Math.Floor(number)))
        {
            if (number is >= int.MinValue and <= int.MaxValue)
            {
                return (int)number;
            }
        }

        throw WrongType("a whole number");
    }

    public float AsFloat() =>
        Type is TiledPropertyType.Float or TiledPropertyType.Int ? (float)number : throw WrongType("a number");

    public bool AsBool() => Type == TiledPropertyType.Bool ? flag : throw WrongType("a bool");

    /// <summary>Also accepts strings, because class members arrive without their declared type.</summary>
    public TiledColor AsColor()
    {
        if (Type is TiledPropertyType.Color or TiledPropertyType.String
            && TiledColor.TryParse(text, out TiledColor color))
        {
            return color;
        }

        throw WrongType("a colour (#AARRGGBB)");
    }

    /// <summary>The path resolved against the directory of <see cref="File"/>; "" when unset.</summary>
    public string AsFile()
    {
        if (Type is not (TiledPropertyType.File or TiledPropertyType.String))
        {
            throw WrongType("a file");
        }

        return text.Length == 0 ? "" : TiledPath.Resolve(File, text);
    }

    /// <summary>The referenced object's id; 0 means none. Look it up with <see cref="TiledMap.FindObject"/>.</summary>
    public int AsObjectId() =>
        Type is TiledPropertyType.Object or TiledPropertyType.Int ? AsInt() : throw WrongType("an object");

    public TiledProperties AsClass() => Type == TiledPropertyType.Class ? Members : throw WrongType("a class");

    public override string ToString() => Type switch
    {
        TiledPropertyType.Bool => $"{Name} = {flag}",
        TiledPropertyType.Int or TiledPropertyType.Float or TiledPropertyType.Object => $"{Name} = {number}",
        TiledPropertyType.Class => $"{Name} = {{{Members.Count} members}}",
        _ => $"{Name} = \"{text}\"",
    };

    private ContentException WrongType(string expected) =>
        new(File, Place, $"is {Describe(Type)}, expected {expected}");

    private static string Describe(TiledPropertyType type) => type switch
    {
        TiledPropertyType.Int => "an int",
        TiledPropertyType.Object => "an object",
        _ => "a " + type.ToString().ToLowerInvariant(),
    };
}
