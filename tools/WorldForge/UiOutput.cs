/*
 * Builds the interface art and writes it as five sheets, each a PNG with a JSON description,
 * followed by one manifest that lists them. Run first prepares the outlined icons, then fills one
 * sprite list per sheet from Widgets, Frames, Screens and Logo, and only then packs and writes.
 * The worlds passed in must already be painted, because the world cards and loading screen are
 * made from them. With a contact directory set, Run also writes review images, including the mock
 * menu from Preview.
 */
using System.Text.Json.Nodes;
using WorldForge.Backgrounds;
using WorldForge.Output;
using WorldForge.Ui;

namespace WorldForge;

/// <summary>Writes the UI sheets under content/ui and content/assets/ui.json.</summary>
internal sealed class UiOutput(Options options, Palette palette)
{
    /// <summary>
    /// The order here is the order in which icons join the "ui" sheet, under the prefix "icon_".
    /// Each name except "bullet" must exist in icons.txt.
    /// </summary>
    public static readonly string[] IconNames =
    [
        "coin", "heart", "bullet", "life", "lock", "sound_on", "sound_off", "pause",
        "home", "restart", "next", "play", "back", "shop", "star",
    ];

    /// <summary>
    /// Each name must be one that Widgets.Touch can draw, and each yields two sprites, resting and
    /// pressed.
    /// </summary>
    public static readonly string[] TouchNames = ["left", "right", "jump", "drop", "strike", "shoot"];

    /// <summary>
    /// The dictionary needs the keys "meadow", "cave" and "volcano", in the form WorldOutput.Run
    /// returns them. All sprite lists are built before the first sheet is written, so a missing
    /// icon or world ends the run before that point.
    /// </summary>
    public void Run(IReadOnlyDictionary<string, (Canvas Render, ParallaxSet Bg)> worlds)
    {
        var art = AsciiArt.Load(Path.Combine(options.Art, "icons.txt"));
        var icons = new Dictionary<string, Canvas>();
        foreach (var name in IconNames)
        {
            // The bullet icon is the seed the player shoots and picks up, drawn where those are drawn too.
            Canvas? src = name == "bullet" ? SeedArt.SeedOn(16, 16) : null;
            // For "bullet" the source is already set, so the lookup is skipped and an entry of
            // that name in icons.txt has no effect.
            if (src == null && !art.TryGetValue(name, out src))
            {
                throw new InvalidDataException($"icons.txt: no icon named '{name}'");
            }

            // Outlining changes the canvas in place, so it is done on a copy and the loaded art
            // stays as it was.
            var c = src.Clone();
            c.Outline(ringOutlines: true);
            icons[name] = c;
        }

        // The bracketed numbers are the borders that stay unstretched. Pressed buttons swap the
        // second and fourth values, 6 and 8, to follow their shifted face. The level buttons pass
        // no border, so they are meant for their drawn size.
        var ui = new List<SpriteEntry>
        {
            new("panel", Frames.Panel(48, 48, Widgets.Wood, 6), [12, 12, 12, 12]),
            new("panel_dark", Frames.Panel(48, 48, Widgets.Stone, 6), [12, 12, 12, 12]),
            new("button", Widgets.Button(48, 22, 0), [6, 6, 6, 8]),
            new("button_pressed", Widgets.Button(48, 22, 1), [6, 8, 6, 6]),
            new("button_disabled", Widgets.Button(48, 22, 2), [6, 6, 6, 8]),
            new("button_orange", Widgets.OrangeButton(48, 22, 0), [6, 6, 6, 8]),
            new("button_orange_pressed", Widgets.OrangeButton(48, 22, 1), [6, 8, 6, 6]),
            new("button_square", Widgets.Button(24, 24, 0), [6, 6, 6, 8]),
            new("button_square_pressed", Widgets.Button(24, 24, 1), [6, 8, 6, 6]),
            new("button_square_disabled", Widgets.Button(24, 24, 2), [6, 6, 6, 8]),
            new("level_button", Widgets.LevelButton(0, icons["lock"])),
            new("level_button_pressed", Widgets.LevelButton(1, icons["lock"])),
            new("level_button_locked", Widgets.LevelButton(2, icons["lock"])),
            new("character_card", Frames.Panel(64, 80, Widgets.Berry, 5), [10, 10, 10, 10]),
            new("character_card_selected", Frames.Panel(64, 80, Widgets.Gold, 5), [10, 10, 10, 10]),
            new("healthbar_frame", Widgets.HealthFrame(), [3, 3, 3, 3], 0, 0.5),
            new("healthbar_fill", Widgets.HealthFill(), null, 0, 0.5),
        };

        foreach (var name in IconNames)
        {
            ui.Add(new SpriteEntry("icon_" + name, icons[name]));
        }

        var touch = new List<SpriteEntry>();
        foreach (var name in TouchNames)
        {
            touch.Add(new SpriteEntry("touch_" + name, Widgets.Touch(name, pressed: false)));
            touch.Add(new SpriteEntry("touch_" + name + "_pressed", Widgets.Touch(name, pressed: true)));
        }

        var lockIcon = icons["lock"];
        // The numbers are the top-left corner of an 86 by 54 crop, so the meadow card shows
        // columns 100 to 185 and rows 98 to 151 of its render. They are picked for the current
        // sample maps; check them again when a map changes.
        var cards = new List<SpriteEntry>
        {
            new("world_meadow", Widgets.WorldCard(worlds["meadow"].Render, 100, 98)),
            new("world_cave", Widgets.WorldCard(worlds["cave"].Render, 520, 92)),
            new("world_volcano", Widgets.WorldCard(worlds["volcano"].Render, 150, 92)),
            new("world_locked", Widgets.WorldLocked(lockIcon)),
        };

        var screens = new List<SpriteEntry>
        {
            new("loading_background", Screens.Loading(worlds["meadow"].Bg)),
            new("gameover_panel", Screens.ResultPanel(finish: false), [16, 16, 16, 16]),
            new("finish_panel", Screens.ResultPanel(finish: true), [16, 16, 16, 16]),
        };

        var logo = new List<SpriteEntry>
        {
            new("logo", Logo.Paint(options.Art)),
            new("banner", Screens.Banner(), [28, 8, 28, 8]),
        };

        var sheets = new JsonObject();
        var contact = new List<Canvas>();
        // One name drives the PNG, the JSON and the manifest key, and the number is the width
        // handed to the packer. The order here also sets the order in the manifest and on the
        // contact sheet.
        foreach (var (name, sprites, width) in new[] { ("ui", ui, 256), ("touch", touch, 256), ("worlds", cards, 200), ("screens", screens, 560), ("logo", logo, 256) })
        {
            var (image, json) = UiSheet.Pack(name + ".png", sprites, width);
            PngFile.Write(Path.Combine(options.Content, "ui", name + ".png"), image, palette);
            JsonIo.Write(Path.Combine(options.Content, "ui", name + ".json"), json);
            var names = new JsonArray();
            foreach (var s in sprites)
            {
                names.Add(s.Name);
            }

            // Manifest paths are written with forward slashes instead of Path.Combine, so the text
            // is the same on every platform.
            sheets[$"ui/{name}.json"] = new JsonObject { ["image"] = $"ui/{name}.png", ["sprites"] = names, ["clips"] = new JsonArray() };
            contact.Add(image);
        }

        // Written after the loop, so a sheet that fails to pack leaves the previous manifest
        // untouched.
        JsonIo.Write(Path.Combine(options.Content, "assets", "ui.json"), new JsonObject { ["sheets"] = sheets });

        if (options.ContactDir is { } dir)
        {
            var sheet = new ContactSheet(palette);
            sheet.Images(Path.Combine(dir, "ui_sheets.png"), contact, 3, 1800);
            // Relies on the logo list holding the logo first and the banner second.
            sheet.Images(Path.Combine(dir, "logo.png"), [logo[0].Image, logo[1].Image], 4, 1800);
            sheet.Images(Path.Combine(dir, "icons.png"), [.. icons.Values, .. touch.Select(t => t.Image)], 4, 1400);
            sheet.Images(Path.Combine(dir, "ui_preview.png"), [Preview(ui, icons, worlds["meadow"].Bg)], 3, 1800);
        }
    }

    /// <summary>A mock menu screen: frames stretched with their 9-slice borders, to check that they stretch cleanly.</summary>
    private static Canvas Preview(List<SpriteEntry> ui, Dictionary<string, Canvas> icons, ParallaxSet bg)
    {
        var c = new Canvas(320, 180);
        c.Blit(bg.Far, 0, 0);
        c.Blit(bg.Middle, 0, 0);
        // Sprites are found by name, and First throws if one is renamed in Run. Those passed to
        // NineSlice.Stretch also need a border, which the null-forgiving mark takes for granted.
        var panel = ui.First(s => s.Name == "panel");
        c.Blit(NineSlice.Stretch(panel.Image, panel.Border!, 150, 110), 20, 40);
        var button = ui.First(s => s.Name == "button");
        c.Blit(NineSlice.Stretch(button.Image, button.Border!, 90, 24), 50, 120);
        var pressed = ui.First(s => s.Name == "button_pressed");
        c.Blit(NineSlice.Stretch(pressed.Image, pressed.Border!, 90, 24), 50, 90);
        var dark = ui.First(s => s.Name == "panel_dark");
        c.Blit(NineSlice.Stretch(dark.Image, dark.Border!, 120, 60), 185, 20);
        var x = 190;
        foreach (var n in new[] { "coin", "heart", "bullet", "life", "star" })
        {
            c.Blit(icons[n], x, 30);
            x += 20;
        }

        var card = ui.First(s => s.Name == "character_card_selected");
        // Goes from 64 by 80 down to 56 by 70, the only frame in the preview made smaller than its
        // source.
        c.Blit(NineSlice.Stretch(card.Image, card.Border!, 56, 70), 190, 90);
        c.Blit(ui.First(s => s.Name == "level_button").Image, 260, 100);
        c.Blit(ui.First(s => s.Name == "level_button_locked").Image, 290, 100);
        return c;
    }
}
