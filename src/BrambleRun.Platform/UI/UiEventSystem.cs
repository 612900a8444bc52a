using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform;

/// <summary>
/// Hands the frame's pointers and menu keys to the buttons of the active canvases, after all updates of the frame
/// (also while the game is paused). Pointers go to the top-most button under them; each pointer id holds at most
/// one button. Keys and pad buttons reach the top open <see cref="UiPanel"/> (see there): the arrows and d-pad move
/// focus among its buttons, Confirm presses the focused one, Back and Pause call its back binding. With no panel
/// open, a canvas that names a default focus works as one panel taking focus, its own back binding included;
/// any other canvas takes no keys at all.
/// </summary>
public sealed class UiEventSystem : IEngineSystem
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<(int Id, UiButton Button)> holds = new(10);
    private readonly List<(UiButton Button, UiRect Rect)> candidates = new(32);
    private readonly List<UiPanel> panels = new(8);
    private int keysHeldInFrame = -1;

    /// <summary>The button keyboard and gamepad focus is on, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Active canvases, top-most first after the last frame.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The system of an engine (created on first use).</summary>
    public static UiEventSystem Of(Engine engine)
    {
        var system = engine.GetSystem<UiEventSystem>();
        if (system == null)
        {
            system = new UiEventSystem();
            engine.AddSystem(system);
        }

        return system;
    }

    /// <summary>Moves focus to a button (or clears it with null), as a menu that opens may want.</summary>
    public void Focus(UiButton? button) => Focused = button is { CanBeFocused: true } ? button : null;

    /// <summary>The button a pointer at a screen point would press, or null when none or something else is on top.</summary>
    public UiButton? ButtonAt(Vector2 point, Point screen)
    {
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = false;
            UiButton? button = null;
            UiTree.HitTest(canvas.GameObject, canvas.RootPlacement(screen), point, null, ref hit, ref button);
            if (hit)
            {
                return button;
            }
        }

        return null;
    }

    /// <inheritdoc />
    public void LateFrame(Engine engine)
    {
        SortCanvases();
        var screen = engine.Pointers.ScreenSize;
        HandlePointers(engine.Pointers.Pointers, screen);
        if (keysHeldInFrame != engine.FrameCount)
        {
            HandleKeys(engine.Actions, screen);
        }
    }

    /// <summary>Keeps this frame's keys and pad buttons from the menus (a settings screen waiting for a key to bind).</summary>
    public void HoldKeysThisFrame() => keysHeldInFrame = Engine.Active.FrameCount;

    /// <summary>The panel keys go to, or null.</summary>
    public UiPanel? TopPanel
    {
        get
        {
            UiPanel? top = null;
            for (var i = 0; i < panels.Count; i++)
            {
                var panel = panels[i];
                if (panel.IsActiveAndEnabled && (top == null || panel.OpenedAt > top.OpenedAt))
                {
                    top = panel;
                }
            }

            return top;
        }
    }

    /// <inheritdoc />
    public void SceneUnloading(Engine engine, Scene scene)
    {
        holds.Clear();
        Focused = null;
    }

    internal void Open(UiPanel panel)
    {
        if (!panels.Contains(panel))
        {
            panels.Add(panel);
        }

        // A panel opening over another takes the keys: focus starts afresh on it.
        Focused = null;
    }

    internal void Close(UiPanel panel)
    {
        panels.Remove(panel);
        if (Focused != null && IsInside(Focused.GameObject, panel.GameObject))
        {
            Focused = null;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>A button went away or stopped reacting: its pointers let go of it without a click.</summary>
    internal void ReleaseButton(UiButton button)
    {
        for (var i = holds.Count - 1; i >= 0; i--)
        {
            if (i < holds.Count && holds[i].Button == button)
            {
                var id = holds[i].Id;
                holds.RemoveAt(i);
                button.PointerUp(id, click: false);
            }
        }

        if (Focused == button)
        {
            Focused = null;
        }
    }

    private void HandlePointers(IReadOnlyList<Input.Pointer> pointers, Point screen)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            var held = IndexOfHold(pointer.Id);
            switch (pointer.Phase)
            {
                case Input.PointerPhase.Began:
                    Focused = null;
                    if (held < 0 && ButtonAt(pointer.Position, screen) is { IsAvailable: true } button)
                    {
                        holds.Add((pointer.Id, button));
                        button.PointerDown(pointer.Id);
                    }

                    break;
                case Input.PointerPhase.Held:
                    if (held >= 0 && !IsOver(holds[held].Button, pointer.Position, screen))
                    {
                        Let(held, click: false);
                    }

                    break;
                case Input.PointerPhase.Ended:
                    if (held >= 0)
                    {
                        Let(held, click: IsOver(holds[held].Button, pointer.Position, screen));
                    }

                    break;
            }
        }

        // A contact the host no longer reports has gone up somewhere we did not see.
        for (var i = holds.Count - 1; i >= 0; i--)
        {
            if (i < holds.Count && !IsReported(pointers, holds[i].Id))
            {
                Let(i, click: false);
            }
        }
    }

    private void HandleKeys(Input.InputActions actions, Point screen)
    {
        if (Focused != null && !Focused.CanBeFocused)
        {
            Focused = null;
        }

        var panel = TopPanel;
        if (panel != null)
        {
            HandlePanelKeys(panel, actions, screen);
            return;
        }

        // No panel open: only a canvas that names a default focus is a menu that takes keys.
        var menu = DefaultFocus();
        if (menu == null)
        {
            Focused = null;
            return;
        }

        Focused ??= menu;
        if (actions.NavigationPressed() is { } step && step != Point.Zero && CollectTopButtons(screen))
        {
            Move(step);
        }

        if (actions.WasPressed(Input.InputAction.Confirm) && Focused is { IsAvailable: true } focused)
        {
            focused.Submit();
        }

        if (actions.WasPressed(Input.InputAction.Back) || actions.WasPressed(Input.InputAction.Pause))
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (canvas.IsActiveAndEnabled && canvas.onBack.Count > 0)
                {
                    for (var b = 0; b < canvas.onBack.Count; b++)
                    {
                        canvas.onBack[b].Invoke(canvas, nameof(Canvas.onBack));
                    }

                    break;
                }
            }
        }
    }

    private void HandlePanelKeys(UiPanel panel, Input.InputActions actions, Point screen)
    {
        if (!panel.takesFocus)
        {
            Focused = null;
            if (actions.WasPressed(Input.InputAction.Pause))
            {
                panel.Back();
            }

            return;
        }

        if (Focused != null && !IsInside(Focused.GameObject, panel.GameObject))
        {
            Focused = null;
        }

        var collected = CollectPanelButtons(panel, screen);
        // A panel without a default gets focus with the first arrow, on its top-left button.
        Focused ??= StartingFocus(panel);

        var step = actions.NavigationPressed();
        if (step != Point.Zero && collected)
        {
            Move(step);
        }

        if (actions.WasPressed(Input.InputAction.Confirm) && Focused is { IsAvailable: true } focused)
        {
            focused.Submit();
        }
        else if (actions.WasPressed(Input.InputAction.Back) || actions.WasPressed(Input.InputAction.Pause))
        {
            panel.Back();
        }
    }

    // The panel's own default, else its canvas's default when that lies in the panel.
    private static UiButton? StartingFocus(UiPanel panel)
    {
        if (panel.defaultFocus is { CanBeFocused: true } own)
        {
            return own;
        }

        for (var o = panel.GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.defaultFocus is { CanBeFocused: true } start && IsInside(start.GameObject, panel.GameObject) ? start : null;
            }
        }

        return null;
    }

    private void Move(Point step)
    {
        var direction = new Vector2(step.X, step.Y);
        var from = IndexOfCandidate(Focused);
        Focused = from < 0 ? candidates[FirstCandidate()].Button : candidates[Neighbour(from, direction)].Button;
    }

    private bool CollectPanelButtons(UiPanel panel, Point screen)
    {
        candidates.Clear();
        if (Canvas.TryPlace(panel.GameObject, screen, out var placement))
        {
            UiTree.CollectButtons(panel.GameObject, placement, candidates);
        }

        return candidates.Count > 0;
    }

    private static bool IsInside(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The default button of the top-most showing canvas that names one and can take focus now.</summary>
    private UiButton? DefaultFocus()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.defaultFocus is { CanBeFocused: true } button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Fills the candidates with the focusable buttons of the top-most canvas that has any.</summary>
    private bool CollectTopButtons(Point screen)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            candidates.Clear();
            UiTree.CollectButtons(canvas.GameObject, canvas.RootPlacement(screen), candidates);
            if (candidates.Count > 0)
            {
                return true;
            }
        }

        candidates.Clear();
        return false;
    }

    private int IndexOfCandidate(UiButton? button)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Button == button)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The top-most button, the left-most of that row.</summary>
    private int FirstCandidate()
    {
        var best = 0;
        for (var i = 1; i < candidates.Count; i++)
        {
            var a = candidates[i].Rect.Center;
            var b = candidates[best].Rect.Center;
            if (a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>The nearest button in a direction, favouring ones in line; the same one when there is none.</summary>
    private int Neighbour(int from, Vector2 direction)
    {
        var origin = candidates[from].Rect.Center;
        var best = from;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var delta = candidates[i].Rect.Center - origin;
            var along = Vector2.Dot(delta, direction);
            if (along < 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private void Let(int holdIndex, bool click)
    {
        var (id, button) = holds[holdIndex];
        holds.RemoveAt(holdIndex);
        button.PointerUp(id, click);
    }

    private int IndexOfHold(int pointerId)
    {
        for (var i = 0; i < holds.Count; i++)
        {
            if (holds[i].Id == pointerId)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsReported(IReadOnlyList<Input.Pointer> pointers, int id)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsOver(UiButton button, Vector2 point, Point screen) =>
        Canvas.TryPlace(button.GameObject, screen, out var placement) && placement.Rect.Contains(point);

    /// <summary>Top-most first; insertion sort keeps equal orders stable and allocates nothing.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortOrder < item.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }
}
