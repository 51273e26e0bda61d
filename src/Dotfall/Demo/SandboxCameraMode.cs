namespace Dotfall;

/// <summary>Which camera the sandbox looks through, and what moves it.</summary>
public enum SandboxCameraMode
{
    /// <summary>The flat camera stands still, so the swipe readers' values are plain world distances.</summary>
    Still,
    /// <summary>The flat camera, dragged and zoomed by <see cref="PanZoom"/>.</summary>
    PanZoom,
    /// <summary>The perspective camera over the ground, panned and zoomed by <see cref="CameraHandler"/>.</summary>
    Perspective,
}
