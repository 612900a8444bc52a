namespace BrambleRun.Platform;

/// <summary>
/// Before a scene's first picture, and again when the window changes size, asks the font cache for every face the
/// scene's texts can be drawn in: the texts of the scene (hidden panels too) and of every loaded template (floating
/// texts and other copies made in play), at the scale of each canvas they can stand on. The cache warms each face as
/// it is first asked for, so opening a panel or showing a new amount in play puts no glyph on the atlas.
/// </summary>
internal sealed class SceneTextWarmUp
{
    private readonly List<(FontAsset? Font, float Size, bool PixelSizes, float Outline)> texts = new();
    private readonly List<float> scales = new();
    private Scene? warmedScene;
    private Point warmedScreen;

    /// <summary>Warms the faces of the engine's scene for this screen, when either changed since the last call.</summary>
    public void Run(Engine engine, Point screen, FontCache fonts)
    {
        if (ReferenceEquals(engine.ActiveScene, warmedScene) && screen == warmedScreen)
        {
            return;
        }

        warmedScene = engine.ActiveScene;
        warmedScreen = screen;
        texts.Clear();
        scales.Clear();
        foreach (var text in engine.FindAll<UiText>(includeInactive: true))
        {
            Add(text);
        }

        foreach (var canvas in engine.FindAll<Canvas>(includeInactive: true))
        {
            AddScale(canvas.ScaleFor(screen));
        }

        foreach (var template in engine.Content.LoadedTemplates)
        {
            if (template.Root != null)
            {
                Collect(template.Root, screen);
            }
        }

        foreach (var (font, size, pixelSizes, outline) in texts)
        {
            foreach (var scale in scales)
            {
                var pixels = UiText.ScreenSize(size, pixelSizes, scale);
                fonts.Get(font, pixels);
                if (outline > 0f)
                {
                    fonts.GetOutlined(font, pixels, UiText.OutlinePixels(outline, scale));
                }
            }
        }
    }

    // An outlined text's outline glyphs are warmed too (an outline that fades is drawn from them until it is see-through).
    private void Add(UiText text) =>
        texts.Add((text.font, text.fontSize, text.pixelSizes, text.outlineColor.A > 0 ? text.outlineWidth : 0f));

    private void Collect(TemplateNode node, Point screen)
    {
        foreach (var recipe in node.Components)
        {
            if (recipe.Type == typeof(UiText))
            {
                Add(Probe(recipe, new UiText()));
            }
            else if (recipe.Type == typeof(Canvas))
            {
                AddScale(Probe(recipe, new Canvas()).ScaleFor(screen));
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, screen);
        }
    }

    // A component standing apart from any object, given the template's written values (sizes, fonts, resolutions).
    private static T Probe<T>(ComponentRecipe recipe, T component) where T : Component
    {
        foreach (var field in recipe.Fields)
        {
            if (field.Value is ConstantValue constant)
            {
                field.Set(component, constant.Value);
            }
        }

        return component;
    }

    private void AddScale(float scale)
    {
        if (!scales.Contains(scale))
        {
            scales.Add(scale);
        }
    }
}
