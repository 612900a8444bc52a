/*
 * Converts the custom properties of any JSON owner into TiledProperties, checking each value
 * against its type while loading. Read walks the array, ReadOne resolves the declared type, and
 * Build checks and stores the value. For a class value, Build calls ReadMembers, which calls Build
 * again for each member, so classes nest to any depth the JSON has. Two location strings travel
 * along: 'owner' is stored in the property, while 'place' adds the property's name and is used for
 * errors raised here.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Reads a "properties" array, including class values with nested members.</summary>
internal static class TiledPropertyReader
{
    public static TiledProperties Read(JsonElement owner, string file, string place)
    {
        if (!owner.TryGetProperty("properties", out JsonElement list) || list.ValueKind == JsonValueKind.Null)
        {
            return TiledProperties.Empty;
        }

        // Tested before the general array check so that an old file gets advice on how to convert
        // it rather than a plain wrong-kind error.
        if (list.ValueKind == JsonValueKind.Object || owner.TryGetProperty("propertytypes", out _))
        {
            throw new ContentException(file, place,
                "properties use the obsolete pre-1.2 layout; open and save the file in a current Tiled");
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw TiledJson.WrongKind("properties", "an array", file, place);
        }

        int count = list.GetArrayLength();
        if (count == 0)
        {
            return TiledProperties.Empty;
        }

        var items = new TiledProperty[count];
        int i = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            items[i++] = ReadOne(entry, file, place);
        }

        return new TiledProperties(items, file, place);
    }

    private static TiledProperty ReadOne(JsonElement entry, string file, string owner)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, owner, "every entry of 'properties' must be an object");
        }

        string name = TiledJson.RequiredString(entry, "name", file, owner);
        string place = TiledPlace.Join(owner, TiledPlace.Property(name));
        // A missing type means string, so such an entry must then hold a JSON string.
        string typeName = TiledJson.String(entry, "type", "string", file, place);
        string customType = TiledJson.String(entry, "propertytype", "", file, place);
        if (!entry.TryGetProperty("value", out JsonElement value))
        {
            // Tiled omits the value of a class property whose members are all at their defaults.
            if (typeName == "class")
            {
                return new TiledProperty(name, TiledPropertyType.Class, customType, file, owner);
            }

            throw new ContentException(file, place, "missing required field 'value'");
        }

        TiledPropertyType type = typeName switch
        {
            "string" => TiledPropertyType.String,
            "int" => TiledPropertyType.Int,
            "float" => TiledPropertyType.Float,
            "bool" => TiledPropertyType.Bool,
            "color" => TiledPropertyType.Color,
            "file" => TiledPropertyType.File,
            "object" => TiledPropertyType.Object,
            "class" => TiledPropertyType.Class,
            _ => throw new ContentException(file, place, $"unknown property type '{typeName}'"),
        };

        return Build(name, type, customType, value, file, owner, place);
    }

    /// <summary>
    /// Expects 'place' to be 'owner' joined with this property's name. Only 'owner' is stored,
    /// since TiledProperty.Place adds the name again.
    /// </summary>
    private static TiledProperty Build(
        string name, TiledPropertyType type, string customType, JsonElement value, string file, string owner, string place)
    {
        switch (type)
        {
            case TiledPropertyType.String or TiledPropertyType.File or TiledPropertyType.Color:
                if (value.ValueKind != JsonValueKind.String)
                {
                    throw new ContentException(file, place, $"value must be a string for type '{Name(type)}'");
                }

                string text = value.GetString()!;
                // Parsed only to reject a bad colour at load time. The text is kept as written, so
                // AsString returns it unchanged and AsColor parses it again.
                if (type == TiledPropertyType.Color && !TiledColor.TryParse(text, out _))
                {
                    throw new ContentException(file, place, $"'{text}' is not a colour like #AARRGGBB");
                }

                return new TiledProperty(name, type, customType, file, owner, text: text);

            case TiledPropertyType.Int or TiledPropertyType.Object:
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 and for 3000000000, so fractions and values outside the
                // int range are refused here.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int whole))
                {
                    throw new ContentException(file, place, $"value must be a whole number for type '{Name(type)}'");
                }

                // Stored as a double, which holds every int exactly, so AsInt gets the same value
                // back.
                return new TiledProperty(name, type, customType, file, owner, number: whole);

            case TiledPropertyType.Float:
                if (value.ValueKind != JsonValueKind.Number)
                {
                    throw new ContentException(file, place, "value must be a number for type 'float'");
                }

                return new TiledProperty(name, type, customType, file, owner, number: value.GetDouble());

            case TiledPropertyType.Bool:
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw new ContentException(file, place, "value must be true or false for type 'bool'");
                }

                return new TiledProperty(name, type, customType, file, owner, flag: value.GetBoolean());

            // Only Class reaches this branch; the cases above take every other type that ReadOne
            // and ReadMembers can pass.
            default:
                if (value.ValueKind != JsonValueKind.Object)
                {
                    throw new ContentException(file, place, "value must be an object for type 'class'");
                }

                // Passes 'place' as the members' owner so that a member's location includes its
                // class. Member 'count' of property 'loot' on object 14 is reported as "object 14,
                // property 'loot', property 'count'".
                return new TiledProperty(name, type, customType, file, owner, members: ReadMembers(value, file, place));
        }
    }

    // Members carry no declared type (that lives in the project file), so it is taken from the JSON kind.
    private static TiledProperties ReadMembers(JsonElement value, string file, string place)
    {
        var members = new List<TiledProperty>();
        foreach (JsonProperty member in value.EnumerateObject())
        {
            string memberPlace = TiledPlace.Join(place, TiledPlace.Property(member.Name));
            // The guess may differ from the declared type: 3 becomes Int, while 2.5 and 3000000000
            // become Float. The accessors allow for this: AsFloat and AsObjectId accept Int, and
            // AsColor and AsFile accept String. Null and arrays are refused.
            TiledPropertyType type = member.Value.ValueKind switch
            {
                JsonValueKind.String => TiledPropertyType.String,
                JsonValueKind.Number => member.Value.TryGetInt32(out _) ? TiledPropertyType.Int : TiledPropertyType.Float,
                JsonValueKind.True or JsonValueKind.False => TiledPropertyType.Bool,
                JsonValueKind.Object => TiledPropertyType.Class,
                _ => throw new ContentException(file, memberPlace, "class members must be strings, numbers, bools or classes"),
            };
            // The custom type is left empty because the JSON of a member does not name one.
            members.Add(Build(member.Name, type, "", member.Value, file, place, memberPlace));
        }

        return new TiledProperties([.. members], file, place);
    }

    /// <summary>
    /// Gives the lower-case spelling used in the file, so Object is reported as 'object'.
    /// </summary>
    private static string Name(TiledPropertyType type) => type.ToString().ToLowerInvariant();
}
