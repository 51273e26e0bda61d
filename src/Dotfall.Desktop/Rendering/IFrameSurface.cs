namespace Dotfall.Desktop.Rendering;

/// <summary>Where frames go: a kept frame that is drawn in part or whole, and the window it is shown in.</summary>
public interface IFrameSurface
{
    /// <summary>
    /// Draws the planned region of the scene, as the plan scanned it, into the kept frame; true when it was
    /// put on the window instead, without the GL (<see cref="Present"/> then has nothing left to show).
    /// </summary>
    bool Draw(RedrawPlanner plan);

    /// <summary>Whether the window shows something the kept frame does not hold yet (shines put on it from the CPU).</summary>
    bool WindowAhead => false;

    /// <summary>Shows <paramref name="region"/> of the kept frame in the window (all of it when the region is full).</summary>
    /// <returns>Whether only parts of the window were shown (false when it was shown whole).</returns>
    bool Present(DirtyRegion region);
}
