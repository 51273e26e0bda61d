using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The glow a bomb leaves where it takes a row, a column, a square or a colour: bright at once, fading
/// away over a short time, then gone.
/// </summary>
public sealed class SweepFlash : Component
{
    private SpriteDisplay? sprite;
    private float age;
    private float startAlpha;

    public float Duration { get; init; } = 0.45f;

    protected override void OnSceneLoad()
    {
        sprite = Object.GetComponent<SpriteDisplay>();
        startAlpha = sprite?.Color.A ?? 1;
    }

    protected override void OnUpdate()
    {
        age += Runtime.DeltaTime;
        var left = 1 - age / Duration;
        if (left <= 0)
        {
            Runtime.Destroy(Object);
            return;
        }
        if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(startAlpha * left * left);
    }
}
