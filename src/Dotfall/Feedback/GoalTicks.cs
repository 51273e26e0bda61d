using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>A goal that is met gets a tick on its picture in the goals' row and a small burst, once.</summary>
public sealed class GoalTicks : Component
{
    public GoalManager? goals;

    public const float TickSize = 64;
    public const float BurstSeconds = 0.6f;

    private static readonly ColorRgba BurstColour = new(1, 0.9f, 0.45f);

    private readonly List<bool> ticked = new();

    /// <summary>How many goals carry their tick.</summary>
    public int Ticked { get; private set; }

    protected override void OnUpdate()
    {
        if (Absent.Is(goals)) return;
        var list = goals.levelGoals;
        for (var i = 0; i < list.Length && i < goals.currentGoals.Count; i++)
        {
            while (ticked.Count <= i) ticked.Add(false);
            if (ticked[i] || list[i].numberCollected < list[i].numberNeeded) continue;
            ticked[i] = true;
            Ticked++;
            Tick(goals.currentGoals[i]);
        }
    }

    private void Tick(GoalPanel panel)
    {
        if (panel.thisImage is not { } picture) return;
        var rt = Runtime;
        var corner = picture.Centre + picture.Size * 0.42f;
        var tick = rt.CreateObject("Goal Tick", new Vector3(corner, 0), panel.Object).AddComponent<UiImage>();
        tick.Picture = Scenes.PictureKeys.Tick;
        tick.Size = new Vector2(TickSize, TickSize);
        tick.Layer = picture.Layer + 2;
        tick.BlocksPointer = false;
        // A burst on the canvas: an element of no size, so it is drawn there and catches nothing.
        var burstObject = rt.CreateObject("Goal Burst", new Vector3(picture.Centre, 0));
        var anchor = burstObject.AddComponent<UiImage>();
        anchor.Size = Vector2.Zero;
        anchor.BlocksPointer = false;
        var burst = burstObject.AddComponent(new ParticleEffect { Color = BurstColour, Duration = BurstSeconds });
        burst.Play();
        rt.Destroy(burstObject, BurstSeconds);
    }
}
