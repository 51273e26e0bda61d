using Dotfall.Engine;

namespace Dotfall;

/// <summary>The target score of a level without goals, on the start panel.</summary>
public sealed class TargetPanel : Component
{
    public UiText? thisText;
    public string thisString = "";

    protected override void OnStart() => Setup();

    public void Setup()
    {
        if (thisText is not null) thisText.Text = thisString;
    }
}
