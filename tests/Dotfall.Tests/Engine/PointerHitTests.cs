using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Engine;

/// <summary>
/// The object under the pointer is worked out again only when an area can have changed; the answer must
/// be what a plain search over every area gives, tick after tick, over seeded random scenes of areas that
/// mostly rest and now and then move (themselves or with their parent), hide, grow, change layer, come or go.
/// </summary>
public class PointerHitTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_object_under_a_resting_pointer_is_the_one_a_search_of_every_area_finds(int seed)
    {
        var random = new Random(seed);
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = seed, RethrowErrors = true, ScreenWidth = 100, ScreenHeight = 100 });
        var cameraObject = rt.CreateObject("camera", new Vector3(3.5f, 3.5f, -10));
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<GameCamera>().OrthographicSize = 5;
        var holder = rt.CreateObject("holder");
        var areas = new List<HitArea>();
        var made = 0;
        void Make()
        {
            var o = rt.CreateObject($"a{made++}", new Vector3(random.Next(4), random.Next(4), 0), random.Next(3) == 0 ? holder : null);
            var area = o.AddComponent<HitArea>();
            area.Size = new Vector2(0.5f + random.Next(4) * 0.5f, 0.5f + random.Next(4) * 0.5f);
            area.Layer = random.Next(3);
            areas.Add(area);
        }
        for (var i = 0; i < 20; i++) Make();
        // The areas lie in world 0 to 3, which this camera shows from about 15 to 50 pixels.
        Vector2 Somewhere() => new(15 + random.Next(36), 15 + random.Next(36));
        var pointer = Somewhere();

        for (var tick = 0; tick < 2000; tick++)
        {
            foreach (var a in areas)
            {
                if (a.IsAbsent) continue;
                switch (random.Next(300))
                {
                    case 0: a.Object.Position += new Vector3(random.Next(3) - 1, random.Next(3) - 1, 0) * 0.5f; break;
                    case 1: a.Object.SetActive(!a.Object.ActiveSelf); break;
                    case 2: a.Size += new Vector2(0.5f, 0.5f); break;
                    case 3 or 4 or 5: a.Layer = (a.Layer + 1) % 3; break;
                }
            }
            switch (random.Next(100))
            {
                case 0: Make(); break;
                case 1: holder.Position += new Vector3(0.5f, 0, 0); break;
                case 2: holder.SetActive(!holder.ActiveSelf); break;
                case 3 when areas.Count(a => !a.IsAbsent) > 4: rt.Destroy(areas.First(a => !a.IsAbsent).Object); break;
            }
            rt.Tick(1f / 60);
            // The pointer rests on one point most ticks and now and then goes to another.
            if (random.Next(10) == 0) pointer = Somewhere();
            var world = rt.MainCamera!.ScreenToWorld(pointer);
            var expected = areas
                .Where(a => !a.IsAbsent && a.Object.ActiveInHierarchy && a.Contains(new Vector2(world.X, world.Y)))
                .OrderBy(a => a.Layer).ThenBy(a => a.Id).LastOrDefault()?.Object;
            Assert.Same(expected, rt.TopObjectAt(pointer));
        }
    }
}
