/*
 * Measures how clearly sprites stand out by comparing colours in CIELAB, where distance roughly
 * follows what the eye sees. The contrast test takes a clip's frames, lays each one on a grid of
 * places over every world's flattened background and compares a low score with the floor. The
 * bullet test instead trims the pictures and compares them pixel by pixel as text. Pixel arrays
 * are indexed [x, y] throughout, and flattened backgrounds are kept in a static cache shared by
 * the cases.
 */
using System.Text.Json;
using StbImageSharp;

namespace BrambleRun.Tests.Assets;

/// <summary>
/// What the player must pick out of the scenery (the characters, their bullet, the pickups) stands apart from every
/// world's parallax backgrounds, and the bullet is one picture wherever it shows.
/// </summary>
public sealed class ReadabilityTests
{
    // The floor of the shipped art in its worst tenth of places: a dark-edged sprite on a cave's dark rock scores
    // about 5 here, a sprite whose edge or the pixel inside it stands out scores 35 and more.
    private const double Floor = 34.0;

    /// <summary>
    /// These names are also the folder names under content/backgrounds.
    /// </summary>
    private static readonly string[] Worlds = ["meadow", "cave", "volcano"];

    /// <summary>
    /// Holds one Lab colour per background pixel for each world. Access goes through the lock in
    /// Background, and the arrays are only read once stored.
    /// </summary>
    private static readonly Dictionary<string, double[,][]> Backgrounds = new();

    /// <summary>
    /// Three characters with four clips each make twelve cases, and the bullet, pickups and coin
    /// add five.
    /// </summary>
    public static TheoryData<string, string> MustRead()
    {
        var data = new TheoryData<string, string>();
        foreach (var character in new[] { "bramble", "ember", "fern" })
        {
            foreach (var clip in new[] { "idle", "run", "jump", "fall" })
            {
                data.Add($"sprites/player/{character}.json", clip);
            }
        }

        data.Add("sprites/enemies/player_bullet.json", "fly");
        data.Add("sprites/objects/pickups.json", "heart");
        data.Add("sprites/objects/pickups.json", "bullet");
        data.Add("sprites/objects/pickups.json", "gem");
        data.Add("sprites/objects/coin.json", "spin");
        return data;
    }

    [Theory]
    [MemberData(nameof(MustRead))]
    public void Each_frame_stands_out_from_every_worlds_backgrounds(string sheet, string clip)
    {
        // Faults are gathered over all frames and worlds, so one run shows every weak pairing.
        var faults = new List<string>();
        foreach (var (name, pixels) in ClipFrames(sheet, clip))
        {
            foreach (var world in Worlds)
            {
                var background = Background(world);
                var scores = new List<double>();
                // Ten rows by nineteen columns give 190 places. The grid starts away from the
                // border because the contrast also reads one pixel outside the sprite, and the
                // background must reach at least that far beyond the last place, x 292 and y 137.
                for (var y = 20; y < 150; y += 13)
                {
                    for (var x = 4; x < 300; x += 16)
                    {
                        scores.Add(EdgeContrast(pixels, background, x, y));
                    }
                }

                scores.Sort();
                // With the scores in rising order, index 190 / 10 = 19 is the twentieth lowest, so
                // up to nineteen places may fall below the floor without a fault.
                var worstTenth = scores[scores.Count / 10];
                if (worstTenth < Floor)
                {
                    faults.Add($"{name} over the {world}: {worstTenth:0.0}");
                }
            }
        }

        Assert.True(faults.Count == 0, $"edge contrast below {Floor} in the worst tenth of places: " + string.Join("; ", faults));
    }

    [Fact]
    public void The_bullet_is_the_same_seed_on_the_hud_as_a_pickup_and_in_flight()
    {
        // Trimming removes the transparent margins, so the two pictures may sit at different spots
        // in their frames and still match.
        var icon = Trim(Sprite("ui/ui.json", "icon_bullet").Pixels);
        var pickup = Trim(Sprite("sprites/objects/pickups.json", "bullet_0").Pixels);
        Assert.Equal(Describe(icon), Describe(pickup));

        // In flight the seed leads its trail: the frame's right-hand part is the seed (but for its left edge, where
        // the trail joins it).
        const int Join = 3;
        // Drops the icon's first three columns: an icon 10 wide would leave 7 columns to find at
        // the right end of the flying frame.
        var front = SubImage(icon, Join, 0, icon.GetLength(0) - Join, icon.GetLength(1));
        foreach (var (name, pixels) in ClipFrames("sprites/enemies/player_bullet.json", "fly"))
        {
            var flying = Trim(pixels);
            // Rows are taken from the top, so the seed must touch the top of the trimmed frame. A
            // frame smaller than the seed's front ends in an index exception.
            var seed = SubImage(flying, flying.GetLength(0) - front.GetLength(0), 0, front.GetLength(0), front.GetLength(1));
            Assert.True(Describe(front) == Describe(seed), $"{name} does not carry the HUD's seed");
        }
    }

    // The mean, over the sprite's outer edge, of how far the edge pixel or the one inside it stands from the
    // background just outside (CIE76 colour difference).
    private static double EdgeContrast(Rgba[,] sprite, double[,][] background, int ox, int oy)
    {
        var width = sprite.GetLength(0);
        var height = sprite.GetLength(1);
        var sum = 0.0;
        var count = 0;
        ReadOnlySpan<(int X, int Y)> sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (sprite[x, y].A == 0)
                {
                    continue;
                }

                // Each open side counts on its own, so a corner pixel enters the mean twice and a
                // lone pixel four times.
                foreach (var (dx, dy) in sides)
                {
                    int nx = x + dx, ny = y + dy;
                    // A visible neighbour means this side is not an edge. Positions beyond the
                    // sprite's array count as transparent, so a sprite that fills its frame still
                    // has an outline.
                    if (nx >= 0 && ny >= 0 && nx < width && ny < height && sprite[nx, ny].A > 0)
                    {
                        continue;
                    }

                    // Here nx or ny can be -1 or equal to the sprite's size, so the background
                    // needs a pixel of room around the sprite.
                    var outside = background[ox + nx, oy + ny];
                    var best = Distance(Lab(sprite[x, y]), outside);
                    // Steps the opposite way, into the sprite: for the right side (1, 0) it is the
                    // pixel at x - 1. Taking the larger distance lets a dark outline pass when the
                    // colour within it stands out.
                    int ix = x - dx, iy = y - dy;
                    if (ix >= 0 && iy >= 0 && ix < width && iy < height && sprite[ix, iy].A > 0)
                    {
                        best = Math.Max(best, Distance(Lab(sprite[ix, iy]), outside));
                    }

                    sum += best;
                    count++;
                }
            }
        }

        // A sprite without visible pixels scores 0, which lies below the floor and so is reported.
        return count == 0 ? 0 : sum / count;
    }

    private static double[,][] Background(string world)
    {
        // The lock covers the building as well as the lookup, so cases running side by side do not
        // build the same world twice.
        lock (Backgrounds)
        {
            if (Backgrounds.TryGetValue(world, out var known))
            {
                return known;
            }

            double[,][]? lab = null;
            foreach (var layer in new[] { "far", "middle", "near" })
            {
                var image = Load(Path.Combine(AssetChecks.ContentRoot(), "backgrounds", world, layer + ".png"));
                // The first layer sets the size, so the later ones must not be larger.
                lab ??= new double[image.Width, image.Height][];
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        var i = ((y * image.Width) + x) * 4;
                        // Layers go from far to near, so a nearer pixel replaces the one behind
                        // it. Partial alpha counts as solid, without blending. A spot that no
                        // layer covers stays null, so the layers together must cover every place
                        // the test reads.
                        if (image.Data[i + 3] > 0)
                        {
                            lab[x, y] = Lab(new Rgba(image.Data[i], image.Data[i + 1], image.Data[i + 2], 255));
                        }
                    }
                }
            }

            Backgrounds[world] = lab!;
            return lab!;
        }
    }

    private static IEnumerable<(string Name, Rgba[,] Pixels)> ClipFrames(string sheet, string clip)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetChecks.ContentRoot(), sheet)));
        var frames = json.RootElement.GetProperty("clips").EnumerateArray().First(c => c.GetProperty("name").GetString() == clip).GetProperty("frames");
        // A clip may repeat a frame, and Distinct measures it only once. An unknown clip name
        // makes First above throw.
        foreach (var frame in frames.EnumerateArray().Select(f => f.GetString()!).Distinct().ToList())
        {
            yield return Sprite(sheet, frame);
        }
    }

    /// <summary>
    /// Loads the sheet and its image again on each call and copies out one rect. The returned name,
    /// such as "pickups#bullet_0", is what the fault messages show.
    /// </summary>
    private static (string Name, Rgba[,] Pixels) Sprite(string sheet, string name)
    {
        var path = Path.Combine(AssetChecks.ContentRoot(), sheet);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var image = Load(Path.Combine(Path.GetDirectoryName(path)!, json.RootElement.GetProperty("image").GetString()!));
        var sprite = json.RootElement.GetProperty("sprites").EnumerateArray().First(s => s.GetProperty("name").GetString() == name);
        int sx = sprite.GetProperty("x").GetInt32(), sy = sprite.GetProperty("y").GetInt32();
        int w = sprite.GetProperty("w").GetInt32(), h = sprite.GetProperty("h").GetInt32();
        var pixels = new Rgba[w, h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Rows lie one after another with four bytes per pixel: in an image 64 wide, pixel
                // (2, 1) of a sprite at (8, 4) starts at (5 * 64 + 10) * 4 = 1320.
                var i = (((sy + y) * image.Width) + sx + x) * 4;
                pixels[x, y] = new Rgba(image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
            }
        }

        return ($"{Path.GetFileNameWithoutExtension(sheet)}#{name}", pixels);
    }

    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static Rgba[,] Trim(Rgba[,] pixels)
    {
        // Starts from an inverted box that each visible pixel widens. The picture needs at least
        // one such pixel, or the computed size is negative and creating the array throws.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < pixels.GetLength(1); y++)
        {
            for (var x = 0; x < pixels.GetLength(0); x++)
            {
                if (pixels[x, y].A > 0)
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        return SubImage(pixels, minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// Copies the rect into a new array without clamping, so it must lie inside the source.
    /// </summary>
    private static Rgba[,] SubImage(Rgba[,] pixels, int x0, int y0, int w, int h)
    {
        var part = new Rgba[w, h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                part[x, y] = pixels[x0 + x, y0 + y];
            }
        }

        return part;
    }

    /// <summary>
    /// Writes six characters per pixel and a line break per row, so pictures of different size give
    /// different text. Transparent pixels look alike whatever colour they store, and the alpha of
    /// visible ones is not compared.
    /// </summary>
    private static string Describe(Rgba[,] pixels)
    {
        var text = new System.Text.StringBuilder();
        for (var y = 0; y < pixels.GetLength(1); y++)
        {
            for (var x = 0; x < pixels.GetLength(0); x++)
            {
                var p = pixels[x, y];
                text.Append(p.A == 0 ? "......" : $"{p.R:x2}{p.G:x2}{p.B:x2}");
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private static double[] Lab(Rgba c)
    {
        // Undoes the sRGB curve, since the matrix below expects linear light.
        static double Linear(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        // The straight part near zero replaces the cube root, whose slope grows without limit
        // there.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);

        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // The divisors scale x and z so that white comes out near 1 on all three axes. White then
        // gives a lightness of 100 with the other two values near 0, and black gives 0.
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        return [(116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z))];
    }

    /// <summary>
    /// Plain Euclidean distance in Lab, so black against white is about 100, which puts the floor
    /// of 34 at roughly a third of that.
    /// </summary>
    private static double Distance(double[] a, double[] b) =>
        Math.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[1] - b[1]) * (a[1] - b[1])) + ((a[2] - b[2]) * (a[2] - b[2])));

    private readonly record struct Rgba(byte R, byte G, byte B, byte A);
}
