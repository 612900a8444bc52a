using System.Text.Json;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Services;

/// <summary>
/// The advertising deployment settings of content/ads.json: the ad unit ids, and for the desktop the house adverts
/// (the templates they are drawn with, how long a load takes, when the close button comes, what they promote).
/// </summary>
public sealed class AdvertisingSettings
{
    /// <summary>The content file.</summary>
    public const string FileName = "ads.json";

    private const int MaxIdLength = 120;

    /// <summary>Settings of a content folder without the file: no ids, no adverts, so nothing ever loads.</summary>
    public static readonly AdvertisingSettings None = new();

    /// <summary>Ad unit id of the banner, or null when the file names none.</summary>
    public string? BannerUnitId { get; private init; }

    /// <summary>Ad unit id of the full-screen advert, or null.</summary>
    public string? InterstitialUnitId { get; private init; }

    /// <summary>Template of the banner strip.</summary>
    public Template? BannerTemplate { get; private init; }

    /// <summary>Template of the full-screen card.</summary>
    public Template? InterstitialTemplate { get; private init; }

    /// <summary>Frames a load takes.</summary>
    public int LoadFrames { get; private init; } = 12;

    /// <summary>Unscaled seconds before the card can be closed.</summary>
    public float CloseAfterSeconds { get; private init; } = 2f;

    /// <summary>What the house adverts promote, shown in turn.</summary>
    public IReadOnlyList<HouseAdvert> Adverts { get; private init; } = Array.Empty<HouseAdvert>();

    /// <summary>Reads and checks the file; a mistake is one content error naming the place.</summary>
    public static AdvertisingSettings Load(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.Exists(FileName))
        {
            return None;
        }

        using var document = content.ReadJson(FileName);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(FileName, string.Empty, "expected an object");
        }

        var bannerId = ReadId(root, "bannerUnitId");
        var interstitialId = ReadId(root, "interstitialUnitId");
        if (!root.TryGetProperty("house", out var house))
        {
            return new AdvertisingSettings { BannerUnitId = bannerId, InterstitialUnitId = interstitialId };
        }

        if (house.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(FileName, "house", "expected an object");
        }

        var loadFrames = ReadNumber(house, "loadFrames", 12, 1, 600);
        var closeAfter = ReadNumber(house, "closeAfterSeconds", 2, 0, 30);
        var banner = content.LoadTemplate(ReadString(house, "banner", "house"), FileName, "house.banner");
        var card = content.LoadTemplate(ReadString(house, "interstitial", "house"), FileName, "house.interstitial");
        RequireView(banner, "house.banner");
        RequireView(card, "house.interstitial");

        var adverts = new List<HouseAdvert>();
        if (!house.TryGetProperty("adverts", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(FileName, "house.adverts", "expected a list of adverts");
        }

        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var place = $"house.adverts[{index}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(FileName, place, "expected an object");
            }

            var picture = content.LoadAsset(typeof(Sprite), LoaderOf(content), ReadString(item, "picture", place), FileName, place + ".picture");
            adverts.Add(new HouseAdvert(ReadString(item, "title", place), ReadString(item, "text", place), (Sprite)picture));
            index++;
        }

        if (adverts.Count == 0)
        {
            throw new ContentException(FileName, "house.adverts", "needs at least one advert");
        }

        return new AdvertisingSettings
        {
            BannerUnitId = bannerId,
            InterstitialUnitId = interstitialId,
            BannerTemplate = banner,
            InterstitialTemplate = card,
            LoadFrames = (int)loadFrames,
            CloseAfterSeconds = (float)closeAfter,
            Adverts = adverts,
        };
    }

    private static Func<ContentLibrary, string, object> LoaderOf(ContentLibrary content) =>
        content.TryGetAssetLoader(typeof(Sprite), out var loader) ? loader : throw new InvalidOperationException("Sprites cannot be loaded.");

    private static void RequireView(Template template, string place)
    {
        if (!template.HasComponent<HouseAdView>())
        {
            throw new ContentException(FileName, place, $"'{template.Path}' has no HouseAdView on its root");
        }
    }

    private static string? ReadId(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }

        var id = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength || !IsPlain(id))
        {
            throw new ContentException(FileName, name, $"an ad unit id is 1 to {MaxIdLength} letters, digits and ._-/~:");
        }

        return id;
    }

    private static bool IsPlain(string id)
    {
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-' or '/' or '~' or ':'))
            {
                return false;
            }
        }

        return true;
    }

    private static string ReadString(JsonElement obj, string name, string place)
    {
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new ContentException(FileName, place, $"'{name}' must be a non-empty text");
        }

        return value.GetString()!;
    }

    private static double ReadNumber(JsonElement obj, string name, double fallback, double min, double max)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || value.GetDouble() < min || value.GetDouble() > max)
        {
            throw new ContentException(FileName, "house." + name, $"must be a number from {min} to {max}");
        }

        return value.GetDouble();
    }
}

/// <summary>One house advert: a heading, a line of text and a picture from the game's own art.</summary>
public sealed record HouseAdvert(string Title, string Text, Sprite Picture);
