/*
 * Turns JSON values from content files into IValueSource objects at load time, so that a bad value
 * fails with its file and place. ValueConverter.Convert picks a route from the target type:
 * reference, sequence, scalar, asset or nested object. Sequence and Nested call Convert again for
 * their elements and members, extending the place text as they descend. One ConversionScope is
 * handed through that recursion unchanged, supplying the library, the file name and the reference
 * resolver. The converter holds no state of its own; failures leave as a ContentException built by
 * Fail.
 */
using System.Globalization;
using System.Text.Json;

namespace BrambleRun.Platform.Content;

/// <summary>Where a value is being read, for error messages and for resolving references.</summary>
internal sealed class ConversionScope
{
    /// <summary>
    /// A null resolvePath is allowed, but Reference then rejects each reference converted in this
    /// scope.
    /// </summary>
    public ConversionScope(ContentLibrary library, string file, Func<string, int?>? resolvePath)
    {
        Library = library;
        File = file;
        ResolvePath = resolvePath;
    }

    public ContentLibrary Library { get; }

    /// <summary>
    /// Goes into each error and is also passed to asset and template loads along with the path
    /// being loaded.
    /// </summary>
    public string File { get; }

    /// <summary>Maps a reference path to a pre-order node index relative to the recipe's ref base.</summary>
    public Func<string, int?>? ResolvePath { get; }
}

/// <summary>Turns a JSON value into a value source for a field of a given type, checking it at load.</summary>
internal static class ValueConverter
{
    /// <summary>
    /// The order of the tests matters: null is settled before the type is looked at, references
    /// before scalars, and types with an asset loader before plain nested objects. Moving Nested
    /// ahead of the loader test would let an asset type be built from an inline object instead of a
    /// path.
    /// </summary>
    public static IValueSource Convert(JsonElement json, Type type, ConversionScope scope, string place)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // For int?, JSON null gives a constant null and 5 is converted as a plain int. This has to
        // come first, because Nullable is itself a value type and the next test would refuse its
        // null.
        if (underlying != null)
        {
            return json.ValueKind == JsonValueKind.Null ? new ConstantValue(null) : Convert(json, underlying, scope, place);
        }

        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
            {
                throw Fail(scope, place, $"null is not a valid {Describe(type)}");
            }

            return new ConstantValue(null);
        }

        // Null was handled above, so a reference field may be null without reaching Reference,
        // which insists on an object with a "ref" member.
        if (IsReferenceType(type))
        {
            return Reference(json, type, scope, place);
        }

        if (type.IsArray)
        {
            return Sequence(json, type.GetElementType()!, asList: false, scope, place);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Sequence(json, type.GetGenericArguments()[0], asList: true, scope, place);
        }

        // A null result is ambiguous, since an empty template path also yields null, so handled
        // and not the value tells whether the type was a scalar.
        var constant = TryScalar(json, type, scope, place, out var handled);
        if (handled)
        {
            return new ConstantValue(constant);
        }

        if (scope.Library.TryGetAssetLoader(type, out var loader))
        {
            if (json.ValueKind != JsonValueKind.String)
            {
                throw Fail(scope, place, $"expected a content path for {Describe(type)}, got {json.ValueKind}");
            }

            var path = json.GetString()!;
            // An empty path means no asset: the field gets null and the loader isn't called.
            if (path.Length == 0)
            {
                return new ConstantValue(null);
            }

            return new ConstantValue(scope.Library.LoadAsset(type, loader, path, scope.File, place));
        }

        // Abstract types and interfaces can't be instantiated, so they drop to the failure below,
        // as does a JSON value that isn't an object.
        if (json.ValueKind == JsonValueKind.Object && !typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface)
        {
            return Nested(json, type, scope, place);
        }

        throw Fail(scope, place, $"cannot read a {json.ValueKind} as {Describe(type)}");
    }

    private static object? TryScalar(JsonElement json, Type type, ConversionScope scope, string place, out bool handled)
    {
        // Set up front so that each return inside the try counts as handled; only a type matching
        // no branch reaches the reset to false at the end.
        handled = true;
        try
        {
            if (type == typeof(string))
            {
                return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Fail(scope, place, $"expected a string, got {json.ValueKind}");
            }

            if (type == typeof(bool))
            {
                return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Fail(scope, place, $"expected true or false, got {json.ValueKind}");
            }

            if (type == typeof(int))
            {
                // TryGetInt32 refuses fractions and overflow, so 1.5 and 3000000000 both fail here
                // rather than being rounded or wrapped.
                return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) ? i : throw Fail(scope, place, $"expected a whole number, got {Show(json)}");
            }

            if (type == typeof(uint))
            {
                return json.ValueKind == JsonValueKind.Number && json.TryGetUInt32(out var u) ? u : throw Fail(scope, place, $"expected a whole number from 0 to {uint.MaxValue}, got {Show(json)}");
            }

            if (type == typeof(long))
            {
                return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? l : throw Fail(scope, place, $"expected a whole number, got {Show(json)}");
            }

            if (type == typeof(float))
            {
                // A number too large for float, such as 1e40, reads as infinity, which the
                // IsFinite test turns into an error.
                return json.ValueKind == JsonValueKind.Number && float.IsFinite(json.GetSingle()) ? json.GetSingle() : throw Fail(scope, place, $"expected a finite number, got {Show(json)}");
            }

            if (type == typeof(double))
            {
                return json.ValueKind == JsonValueKind.Number && double.IsFinite(json.GetDouble()) ? json.GetDouble() : throw Fail(scope, place, $"expected a finite number, got {Show(json)}");
            }

            if (type.IsEnum)
            {
                return Enum(json, type, scope, place);
            }

            if (type == typeof(Vector2))
            {
                var v = Floats(json, 2, 2, scope, place, "[x, y]");
                return new Vector2(v[0], v[1]);
            }

            if (type == typeof(Vector3))
            {
                // The third number is optional: [4, 5] becomes (4, 5, 0).
                var v = Floats(json, 2, 3, scope, place, "[x, y, z]");
                return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
            }

            if (type == typeof(Color))
            {
                return ReadColor(json, scope, place);
            }

            if (type == typeof(LayerMask))
            {
                return ReadMask(json, scope, place);
            }

            if (type == typeof(Template))
            {
                if (json.ValueKind != JsonValueKind.String)
                {
                    throw Fail(scope, place, $"expected a template path, got {json.ValueKind}");
                }

                var path = json.GetString()!;
                // The template is loaded during conversion, so a path that can't be loaded shows
                // up now and not when the value is used.
                return path.Length == 0 ? null : scope.Library.LoadTemplate(path, scope.File, place);
            }
        }
        catch (InvalidOperationException)
        {
            // JsonElement getters report unreadable values with InvalidOperationException, which
            // carries no file or place; this rewraps it. Other exception types pass through
            // untouched.
            throw Fail(scope, place, $"cannot read {Show(json)} as {Describe(type)}");
        }

        handled = false;
        return null;
    }

    /// <summary>
    /// This method's name hides the framework type inside the class, hence the System.Enum
    /// qualifiers.
    /// </summary>
    private static object Enum(JsonElement json, Type type, ConversionScope scope, string place)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            // TryParse also accepts digits in a string, even for values with no member, so
            // IsDefined is needed to drop those. Case must match exactly.
            if (System.Enum.TryParse(type, text, ignoreCase: false, out var value) && System.Enum.IsDefined(type, value!))
            {
                return value!;
            }

            throw Fail(scope, place, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames(type))}");
        }

        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var number))
        {
            // Numbers skip the IsDefined test, so a combined flags value such as 3 for 1 | 2 is
            // accepted without a member of its own.
            return System.Enum.ToObject(type, number);
        }

        throw Fail(scope, place, $"expected a name of {type.Name}, got {Show(json)}");
    }

    /// <summary>
    /// The result's length depends on the JSON form. For a Vector3, [1, 2] returns two floats,
    /// while an object with x 1 and y 2 returns three with the last at 0. Callers must check the
    /// length before reading an optional entry.
    /// </summary>
    private static float[] Floats(JsonElement json, int min, int max, ConversionScope scope, string place, string shape)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            var length = json.GetArrayLength();
            if (length < min || length > max)
            {
                throw Fail(scope, place, $"expected {shape}, got {length} numbers");
            }

            var result = new float[length];
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()))
                {
                    throw Fail(scope, place, $"expected {shape} of finite numbers, got {Show(item)}");
                }

                result[i++] = item.GetSingle();
            }

            return result;
        }

        if (json.ValueKind == JsonValueKind.Object)
        {
            var result = new float[max];
            var names = new[] { "x", "y", "z" };
            for (var i = 0; i < max; i++)
            {
                if (json.TryGetProperty(names[i], out var part) && part.ValueKind == JsonValueKind.Number)
                {
                    result[i] = part.GetSingle();
                }
                else if (i < min)
                {
                    throw Fail(scope, place, $"expected {shape}, missing '{names[i]}'");
                }
            }

            return result;
        }

        throw Fail(scope, place, $"expected {shape}, got {Show(json)}");
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] in 0..1.</summary>
    private static Color ReadColor(JsonElement json, ConversionScope scope, string place)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            if (TryParseHexColor(text, alphaFirst: false, out var color))
            {
                return color;
            }

            throw Fail(scope, place, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }

        // Three numbers are enough; alpha then defaults to 1, fully opaque.
        var v = Floats(json, 3, 4, scope, place, "[r, g, b, a]");
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    /// <summary>Parses a hex colour; Tiled writes alpha first (#AARRGGBB).</summary>
    internal static bool TryParseHexColor(string text, bool alphaFirst, out Color color)
    {
        // The out parameter holds white when parsing fails, so callers must go by the returned
        // bool.
        color = Color.White;
        // The length includes the '#', leaving six or eight hex digits; eight fill a uint exactly.
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (text.Length == 7)
        {
            // "#FF8000" gives bits 0xFF8000, which splits into red 255, green 128 and blue 0, with
            // alpha fixed at 255.
            color = new Color((int)((bits >> 16) & 0xFF), (int)((bits >> 8) & 0xFF), (int)(bits & 0xFF), 255);
        }
        else if (alphaFirst)
        {
            // "#80FF0000" read alpha first is red 255 with alpha 128.
            color = new Color((int)((bits >> 16) & 0xFF), (int)((bits >> 8) & 0xFF), (int)(bits & 0xFF), (int)(bits >> 24));
        }
        else
        {
            // The same "#80FF0000" read alpha last is red 128, green 255, blue 0 and alpha 0, so
            // passing the wrong alphaFirst gives a wrong colour without an error.
            color = new Color((int)(bits >> 24), (int)((bits >> 16) & 0xFF), (int)((bits >> 8) & 0xFF), (int)(bits & 0xFF));
        }

        return true;
    }

    private static LayerMask ReadMask(JsonElement json, ConversionScope scope, string place)
    {
        switch (json.ValueKind)
        {
            // The number is the mask itself, not a layer index: 5 selects layers 0 and 2. A number
            // that isn't a 32-bit integer falls through to the default case and fails.
            case JsonValueKind.Number when json.TryGetInt32(out var bits):
                return new LayerMask(bits);
            case JsonValueKind.String:
                {
                    var text = json.GetString()!;
                    // "Everything" and "Nothing" are special only as a bare string; inside an
                    // array they are looked up as ordinary layer names.
                    if (text == "Everything")
                    {
                        return LayerMask.Everything;
                    }

                    if (text is "Nothing" or "")
                    {
                        return LayerMask.Nothing;
                    }

                    return new LayerMask(LayerBit(text, scope, place));
                }

            case JsonValueKind.Array:
                {
                    // Names are combined with OR, so layers 1 and 3 give 2 | 8 = 10, repeating a
                    // name changes nothing, and an empty list gives 0.
                    var value = 0;
                    foreach (var item in json.EnumerateArray())
                    {
                        if (item.ValueKind != JsonValueKind.String)
                        {
                            throw Fail(scope, place, $"a layer mask lists layer names, got {Show(item)}");
                        }

                        value |= LayerBit(item.GetString()!, scope, place);
                    }

                    return new LayerMask(value);
                }

            default:
                throw Fail(scope, place, $"expected a list of layer names, got {Show(json)}");
        }
    }

    /// <summary>
    /// Layer index 3 becomes 8. The index must stay below 32, because C# wraps the shift count of
    /// an int.
    /// </summary>
    private static int LayerBit(string name, ConversionScope scope, string place)
    {
        var index = Layers.NameToLayer(name);
        if (index < 0)
        {
            throw Fail(scope, place, $"unknown layer '{name}' (known: {string.Join(", ", Layers.Names)})");
        }

        return 1 << index;
    }

    /// <summary>
    /// A non-generic interface field is treated as pointing at something in the scene, so it must
    /// be written as a reference. Generic interfaces are left out and continue through the later
    /// tests in Convert.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && !type.IsGenericType);

    private static NodeRefValue Reference(JsonElement json, Type type, ConversionScope scope, string place)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("ref", out var pathElement) || pathElement.ValueKind != JsonValueKind.String)
        {
            throw Fail(scope, place, $"expected {{\"ref\": \"path/to/object\"}} for {Describe(type)}, got {Show(json)}");
        }

        var path = pathElement.GetString()!;
        // A missing resolver and a path the resolver doesn't know both give null here and end in
        // the same error.
        var index = scope.ResolvePath?.Invoke(path);
        if (index == null)
        {
            throw Fail(scope, place, $"reference '{path}' names no object in this file");
        }

        // Only the node index and the wanted type are kept; no object is looked up during
        // conversion.
        return new NodeRefValue(index.Value, type);
    }

    /// <summary>
    /// Arrays and List fields share this path and differ only in the asList flag handed to
    /// ArrayValue.
    /// </summary>
    private static ArrayValue Sequence(JsonElement json, Type elementType, bool asList, ConversionScope scope, string place)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Fail(scope, place, $"expected a list, got {Show(json)}");
        }

        var items = new IValueSource[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index is added to the place, so a bad third element of "points" is reported at
            // "points[2]". Null elements follow Convert's rule: kept for strings, refused for int.
            items[i] = Convert(item, elementType, scope, $"{place}[{i}]");
            i++;
        }

        return new ArrayValue(elementType, items, asList);
    }

    private static NestedObjectValue Nested(JsonElement json, Type type, ConversionScope scope, string place)
    {
        // Construction is deferred: conversion only prepares the delegate, and each call to it
        // makes a new instance.
        Func<object> create;
        // Structs need their own branch because GetConstructor usually finds no parameterless
        // constructor on them, although Activator can still create their default value.
        if (type.IsValueType)
        {
            create = () => Activator.CreateInstance(type)!;
        }
        else if (type.GetConstructor(Type.EmptyTypes) != null)
        {
            create = () => Activator.CreateInstance(type)!;
        }
        else
        {
            throw Fail(scope, place, $"{Describe(type)} cannot be built from data (no parameterless constructor)");
        }

        // Bindings get an extra check on the whole object before any field is converted; a
        // non-null result is the error text.
        if (type == typeof(UiBinding) && ByNameChecks.Binding(scope.Library.Types, json) is { } problem)
        {
            throw Fail(scope, place, problem);
        }

        var fields = new List<FieldAssignment>();
        foreach (var member in json.EnumerateObject())
        {
            // An unknown member is an error, so a misspelt field name can't pass unnoticed. A
            // field the JSON leaves out gets no assignment here.
            var bound = FieldBinder.Find(type, member.Name) ?? throw Fail(scope, $"{place}.{member.Name}", $"{type.Name} has no field '{member.Name}'");
            fields.Add(new FieldAssignment(member.Name, bound.Set, Convert(member.Value, bound.ValueType, scope, $"{place}.{member.Name}")));
        }

        return new NestedObjectValue(create, fields);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it inside ?: and ?? expressions.
    /// </summary>
    internal static ContentException Fail(ConversionScope scope, string place, string problem) => new(scope.File, place, problem);

    private static string Show(JsonElement json)
    {
        // The raw JSON is shown, so strings keep their quotes; text beyond 40 characters is cut to
        // keep messages short.
        var text = json.GetRawText();
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    /// <summary>
    /// An int[] is described as "list of Int32", matching how it is written in JSON.
    /// </summary>
    private static string Describe(Type type) => type.IsArray ? $"list of {type.GetElementType()!.Name}" : type.Name;
}
