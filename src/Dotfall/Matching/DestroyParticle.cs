using Dotfall.Engine;

namespace Dotfall;

/// <summary>Removes an effect object once its time is up.</summary>
public sealed class DestroyParticle : Component
{
    private float delayTimer = 1f;

    public float DelayTimer
    {
        get => delayTimer;
        init => delayTimer = value;
    }

    protected override void OnUpdate()
    {
        delayTimer -= Runtime.DeltaTime;
        if (delayTimer <= 0) Runtime.Destroy(Object);
    }
}
