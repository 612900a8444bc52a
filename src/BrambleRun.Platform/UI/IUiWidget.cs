namespace BrambleRun.Platform;

/// <summary>A component that paints part of its UI object at the object's placement.</summary>
internal interface IUiWidget
{
    void DrawWidget(IUiPainter painter, in UiPlacement placement);

    /// <summary>Whether the widget catches pointers at its rectangle (so buttons below it are not hit).</summary>
    bool BlocksPointer { get; }
}
