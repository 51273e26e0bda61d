using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The keyboard's and gamepad's way through the buttons of a scene: Tab and Shift+Tab go through them in
/// reading order, the arrows to the nearest one that way, confirm presses the one in focus (a locked one
/// says no, as under the mouse), also when the frame is not on show yet. Only buttons a click could reach
/// count: on show and not under a panel or a veil. A panel or page that comes up puts the focus on its
/// <see cref="FirstFocus"/> button, else on its first. A frame marks the focus while the player is on the
/// keys. While the board is in play the keys are the board cursor's.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>The button in focus, or empty.</summary>
    public UiButton? focused;

    /// <summary>How far the frame stands out around the button, in canvas pixels.</summary>
    private const float Margin = 26;

    private UiImage? ring;
    private UiButton? before;
    private long checkedVersion = -1;

    /// <summary>The board's cursor, which has the keys while the board is in play; set by the game scene.</summary>
    public BoardCursor? cursor;

    private readonly List<UiButton> reachable = new();

    protected override void OnStart()
    {
        ring = Object.AddComponent<UiImage>();
        ring.Picture = Scenes.PictureKeys.Focus;
        ring.BlocksPointer = false;
        ring.Color = new ColorRgba(1, 0.92f, 0.35f);
        ring.Size = Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        var nav = NavigationInput.Of(Runtime);
        var boardTakesKeys = cursor is not null && !cursor.IsAbsent && cursor.InPlay;
        if (!boardTakesKeys && nav.Any) Handle(nav);
        var keys = !boardTakesKeys && nav.KeyboardMode;
        // Nothing a click could reach changes without a visible change, so a still scene is not walked again.
        if (keys && (focused is null || (Runtime.VisualVersion != checkedVersion && !Reachable(focused)))) Refocus();
        var show = keys && focused is not null;
        if (!show)
        {
            if (ring is not null && ring.Size != Vector2.Zero) ring.Size = Vector2.Zero;
            return;
        }
        Frame(focused!);
        checkedVersion = Runtime.VisualVersion;
    }

    private void Handle(NavigationInput nav)
    {
        if (focused is null || !Reachable(focused)) Refocus();
        if (focused is null) return;
        // Enter is the player's answer even before the frame showed: a panel's first focus is its step forward.
        if (nav.Confirm)
        {
            focused.Activate();
            return;
        }
        // After the mouse, the first move of the focus only shows where it is.
        var shown = ring is not null && ring.Size != Vector2.Zero;
        if (!shown) return;
        if (nav.Next || nav.Previous)
        {
            Collect();
            var at = reachable.IndexOf(focused);
            var n = reachable.Count;
            if (n == 0) return;
            focused = reachable[((at < 0 ? 0 : at) + (nav.Next ? 1 : n - 1)) % n];
            return;
        }
        if (nav.Step != NavDirection.None)
        {
            Collect();
            if (Nearest(focused, nav.Step) is { } next) focused = next;
        }
    }

    /// <summary>
    /// The focused button went out of reach. When it went with a panel that lay over the one in focus
    /// before, the focus goes back there; otherwise (a panel opened, a page changed) to the button marked
    /// to be first, or else the first in reading order.
    /// </summary>
    private void Refocus()
    {
        var lost = focused;
        if (before is not null && lost is not null && !lost.IsAbsent && before.EffectiveLayer < lost.EffectiveLayer && Reachable(before)) focused = before;
        else
        {
            Collect();
            focused = FirstOfPanel();
        }
        before = lost is not null && !lost.IsAbsent ? lost : null;
    }

    /// <summary>Of the buttons in reach, the one marked first with the lowest rank, else the first in reading order.</summary>
    private UiButton? FirstOfPanel()
    {
        UiButton? best = null;
        var bestRank = int.MaxValue;
        foreach (var b in reachable)
            if (b.Object.GetComponent<FirstFocus>() is { } first && first.rank < bestRank)
            {
                best = b;
                bestRank = first.rank;
            }
        return best ?? (reachable.Count > 0 ? reachable[0] : null);
    }

    /// <summary>The buttons a click could reach, in reading order: top to bottom, then left to right.</summary>
    private void Collect()
    {
        reachable.Clear();
        foreach (var e in Runtime.UiElements)
            if (e is UiButton b && Reachable(b)) reachable.Add(b);
        reachable.Sort(static (a, b) =>
        {
            var dy = a.Centre.Y - b.Centre.Y;
            if (MathF.Abs(dy) > 40) return dy < 0 ? -1 : 1;
            return a.Centre.X.CompareTo(b.Centre.X);
        });
    }

    private bool Reachable(UiButton b) =>
        !b.IsAbsent && b.Object.ActiveInHierarchy && Runtime.TopUiAt(b.Centre) == b;

    /// <summary>The closest button whose centre lies that way, straight on and sideways counted alike.</summary>
    private UiButton? Nearest(UiButton from, NavDirection way)
    {
        var axis = way switch
        {
            NavDirection.Up => new Vector2(0, -1),
            NavDirection.Down => new Vector2(0, 1),
            NavDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == from) continue;
            var d = b.Centre - from.Centre;
            var along = Vector2.Dot(d, axis);
            var across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            // Only what lies that way: within about 60 degrees of the arrow.
            if (along <= 1 || across > 2 * along) continue;
            var score = along + across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private void Frame(UiButton b)
    {
        if (ring is null) return;
        var at = new Vector3(b.Centre, 0);
        if (Object.Position != at) Object.Position = at;
        var size = b.Size + new Vector2(Margin * 2, Margin * 2);
        if (ring.Size != size) ring.Size = size;
        var layer = b.EffectiveLayer + 4;
        if (ring.Layer != layer) ring.Layer = layer;
    }
}
