using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>A stand-alone countdown display of seconds, on a text of its own object.</summary>
public sealed class counter : Component
{
    public float countertext = 10;
    private UiText? countdown;

    /// <summary>The limit it starts from; set by whoever places the display.</summary>
    public EndGameManager? endGameManager;
    private int currentMove;

    internal int CurrentMove => currentMove;

    protected override void OnStart()
    {
        countdown = Object.GetComponent<UiText>();
        currentMove = endGameManager?.currentCounterValue ?? 0;
    }

    protected override void OnUpdate()
    {
        if (countertext <= 0 || endGameManager is null) return;
        countertext -= Runtime.DeltaTime;
        Show();
    }

    public void DecreaseCounter()
    {
        countertext -= 1;
        Show();
    }

    /// <summary>Rounded to the nearest whole second, halves to the even neighbour; the last frame's overshoot shows as 0, not "-0".</summary>
    private void Show()
    {
        if (countdown is not null) countdown.Text = MathF.Round(MathF.Max(countertext, 0), MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }
}
