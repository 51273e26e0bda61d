/*
 * Pushes a goal's picture name and count text into its widgets, once the creator has filled both
 * strings.
 */
using Dotfall.Engine;

namespace Dotfall;

/// <summary>One goal's entry: its picture and its count.</summary>
public sealed class GoalPanel : Component
{
    public UiImage? thisImage;
    public string thisSprite = "";
    public UiText? thisText;
    public string thisString = "";

    protected override void OnStart() => Setup();

    /// <summary>
    /// Call again after changing either string; this overwrites any count written straight to
    /// thisText.
    /// </summary>
    public void Setup()
    {
        if (thisImage is not null) thisImage.Picture = thisSprite;
        if (thisText is not null) thisText.Text = thisString;
    }
}
