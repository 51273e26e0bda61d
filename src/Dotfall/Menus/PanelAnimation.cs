using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Plays a panel's "Out" and "Game Over" flags in the game itself, not only on screen, so that a panel
/// that has left stops catching the pointer, headless too. "Out" slides the panel up off the canvas (or
/// fades it, for a full-screen shade) and hides it; "Game Over" brings a shade back and fades it in.
/// </summary>
public sealed class PanelAnimation : Component
{
    private AnimationFlags? flags;
    private UiImage? image;
    private bool wasOut;
    private bool wasGameOver;
    private float progress = 1;
    private Mode mode = Mode.Still;
    private Vector3 restingPosition;
    private float shownAlpha;

    /// <summary>Seconds an animation takes.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>A shade fades instead of sliding.</summary>
    public bool IsShade { get; set; }

    private enum Mode { Still, SlidingOut, FadingOut, FadingIn }

    protected override void OnSceneLoad()
    {
        flags = Object.GetComponent<AnimationFlags>();
        image = Object.GetComponent<UiImage>();
        restingPosition = Object.LocalPosition;
        shownAlpha = image?.Color.A ?? 1;
    }

    protected override void OnUpdate()
    {
        if (flags is null) return;
        var isOut = flags.GetBool("Out");
        var isGameOver = flags.GetBool("Game Over");
        if (isOut && !wasOut) Begin(IsShade ? Mode.FadingOut : Mode.SlidingOut);
        if (isGameOver && !wasGameOver) Begin(Mode.FadingIn);
        wasOut = isOut;
        wasGameOver = isGameOver;
        Advance();
    }

    private void Begin(Mode next)
    {
        mode = next;
        progress = 0;
    }

    private void Advance()
    {
        if (mode == Mode.Still) return;
        progress = Math.Min(1, progress + Runtime.DeltaTime / Math.Max(0.001f, Duration));
        var eased = 1 - (1 - progress) * (1 - progress);
        switch (mode)
        {
            case Mode.SlidingOut:
                Object.LocalPosition = restingPosition - new Vector3(0, ReferenceCanvas.ReferenceHeight * eased, 0);
                break;
            case Mode.FadingOut:
                SetAlpha(shownAlpha * (1 - eased));
                break;
            case Mode.FadingIn:
                SetAlpha(shownAlpha * eased);
                break;
        }
        if (progress < 1) return;
        // A panel that slid away is gone for good; a shade stays, see-through and out of the pointer's way,
        // until the end of the level brings it back.
        if (mode == Mode.SlidingOut) Object.SetActive(false);
        if (image is not null) image.BlocksPointer = mode == Mode.FadingIn;
        mode = Mode.Still;
    }

    private void SetAlpha(float alpha)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }
}
