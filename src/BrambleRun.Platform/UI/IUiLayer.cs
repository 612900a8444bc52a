namespace BrambleRun.Platform;

/// <summary>
/// A drawable in the render set that paints screen-space user interface after the GUI pass, at the window's own
/// resolution. Lower <see cref="SortOrder"/> draws first.
/// </summary>
public interface IUiLayer
{
    /// <summary>Draw position among the layers; lower first.</summary>
    int SortOrder { get; }

    /// <summary>Paints the layer.</summary>
    void DrawUi(IUiPainter painter);
}
