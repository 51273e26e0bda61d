using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Switches the sandbox between its cameras. The host draws through the main camera only, so the chosen
/// camera takes the main camera's tag and the other one is hidden, which also stops the controller on it.
/// </summary>
public sealed class SandboxCameraSwitch : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly ColorRgba Chosen = new(1, 0.85f, 0.35f);
    private static readonly ColorRgba NotChosen = new(0.55f, 0.6f, 0.75f);

    public SceneObject? flatCamera;
    public SceneObject? perspectiveCamera;
    /// <summary>The object that carries <see cref="PanZoom"/>; shown only while it drives the flat camera.</summary>
    public SceneObject? panZoom;
    /// <summary>The ground plane, seen only through the perspective camera.</summary>
    public SceneObject? ground;
    /// <summary>The buttons' pictures, one per mode in the order of <see cref="SandboxCameraMode"/>.</summary>
    public UiImage?[] modeButtons = [];
    public UiText? modeHint;
    public SandboxCameraMode mode = SandboxCameraMode.Still;

    private Vector3 flatHome;
    private float flatHomeSize;

    protected override void OnStart()
    {
        if (flatCamera is not null)
        {
            flatHome = flatCamera.Position;
            flatHomeSize = flatCamera.GetComponent<GameCamera>()?.OrthographicSize ?? 5;
        }
        Select(mode);
    }

    public void Select(SandboxCameraMode chosen)
    {
        mode = chosen;
        var perspective = chosen == SandboxCameraMode.Perspective;
        if (flatCamera is not null && chosen == SandboxCameraMode.Still)
        {
            // Back where it started, so a still camera's readings compare with the last time.
            flatCamera.Position = flatHome;
            if (flatCamera.GetComponent<GameCamera>() is { } flat) flat.OrthographicSize = flatHomeSize;
        }

        // Untag first, so there is never a moment with two main cameras.
        var (shown, hidden) = perspective ? (perspectiveCamera, flatCamera) : (flatCamera, perspectiveCamera);
        if (hidden is not null)
        {
            hidden.Tag = "Untagged";
            hidden.SetActive(false);
        }
        if (shown is not null)
        {
            shown.Tag = MainCameraTag;
            shown.SetActive(true);
        }
        panZoom?.SetActive(chosen == SandboxCameraMode.PanZoom);
        ground?.SetActive(perspective);

        for (var i = 0; i < modeButtons.Length; i++)
            if (modeButtons[i] is { } image) image.Color = i == (int)chosen ? Chosen : NotChosen;

        if (modeHint is not null)
        {
            modeHint.Text = chosen switch
            {
                SandboxCameraMode.PanZoom => "Drag to pan, wheel or pinch to zoom",
                SandboxCameraMode.Perspective => "Drag to pan over the ground, wheel to zoom",
                _ => "Drag anywhere: the swipe readers below",
            };
        }
    }
}
