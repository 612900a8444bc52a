/*
 * Builds a TiledObject by reading each field with a fallback: first the template's value, then a
 * fixed default. The gid and template path come from the defaults themselves, not from the
 * template object, because the gid there has been renumbered for the map. Custom properties are
 * merged by name, whereas a polygon or polyline is replaced as a whole. No state is kept between
 * calls.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// Reads one object. For a template instance the template's values are the defaults and every
/// field the instance writes replaces them, which is exactly what Tiled saves: only the overrides.
/// </summary>
internal static class TiledObjectReader
{
    public static TiledObject Read(JsonElement json, string file, string outerPlace, in TemplateDefaults defaults)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, outerPlace, "every entry of 'objects' must be an object");
        }

        TiledObject? b = defaults.Object;
        // The id is mandatory only when there is no template and the caller asks for it; otherwise
        // a missing one falls back to the template's id or 0.
        int id = b is null && defaults.RequireId
            ? TiledJson.RequiredInt(json, "id", file, outerPlace)
            : TiledJson.Int(json, "id", b?.Id ?? 0, file, outerPlace);
        string name = TiledJson.String(json, "name", b?.Name ?? "", file, outerPlace);
        // Needs both id and name, so errors in those two fields can only name the outer place.
        string place = TiledPlace.Join(outerPlace, TiledPlace.Object(id, name));

        string cls = TiledJson.String(json, "class", "", file, place);
        // The template's class is offered only at this second lookup. Used as the fallback for
        // 'class', it would hide an instance's own 'type': with template class 'Spring' and
        // instance type 'Coin', the result must be 'Coin'.
        if (cls.Length == 0)
        {
            cls = TiledJson.String(json, "type", b?.Class ?? "", file, place);
        }

        TiledProperties properties = TiledPropertyReader.Read(json, file, place);
        return new TiledObject
        {
            Id = id,
            Name = name,
            Class = cls,
            X = TiledJson.Float(json, "x", b?.X ?? 0, file, place),
            Y = TiledJson.Float(json, "y", b?.Y ?? 0, file, place),
            Width = TiledJson.Float(json, "width", b?.Width ?? 0, file, place),
            Height = TiledJson.Float(json, "height", b?.Height ?? 0, file, place),
            Rotation = TiledJson.Float(json, "rotation", b?.Rotation ?? 0, file, place),
            Visible = TiledJson.Bool(json, "visible", b?.Visible ?? true, file, place),
            Gid = TiledJson.UInt(json, "gid", defaults.Gid, file, place),
            IsPoint = TiledJson.Bool(json, "point", b?.IsPoint ?? false, file, place),
            IsEllipse = TiledJson.Bool(json, "ellipse", b?.IsEllipse ?? false, file, place),
            IsText = json.TryGetProperty("text", out _) || (b?.IsText ?? false),
            Polygon = Points(json, "polygon", file, place) ?? b?.Polygon,
            Polyline = Points(json, "polyline", file, place) ?? b?.Polyline,
            Properties = b is null ? properties : TiledProperties.Merge(b.Properties, properties),
            Template = defaults.Path,
        };
    }

    /// <summary>
    /// Returns null only when the field is absent, which lets the caller fall back to the
    /// template's points. An empty array gives an empty result and still replaces them.
    /// </summary>
    private static Vector2[]? Points(JsonElement json, string name, string file, string place)
    {
        if (!TiledJson.TryArray(json, name, file, place, out JsonElement list))
        {
            return null;
        }

        var points = new Vector2[list.GetArrayLength()];
        int i = 0;
        foreach (JsonElement point in list.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, place, $"{name} point {i} must be an object with x and y");
            }

            points[i++] = new Vector2(
                TiledJson.Float(point, "x", 0, file, place),
                TiledJson.Float(point, "y", 0, file, place));
        }

        return points;
    }
}
