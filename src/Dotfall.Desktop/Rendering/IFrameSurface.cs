namespace Dotfall.Desktop.Rendering;

/// <summary>Where frames go: a kept frame that is drawn in part or whole, and the window it is shown in.</summary>
public interface IFrameSurface
{
    /// <summary>Draws the planned region of the scene, as the plan scanned it, into the kept frame.</summary>
    void Draw(RedrawPlanner plan);

    /// <summary>Shows <paramref name="region"/> of the kept frame in the window (all of it when the region is full).</summary>
    /// <returns>Whether only parts of the window were shown (false when it was shown whole).</returns>
    bool Present(DirtyRegion region);
}
