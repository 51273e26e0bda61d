using System.Numerics;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;
using Raylib_cs;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// What a part of the window holds is found through a grid of the window; it must be exactly what a look
/// at every picture finds, in drawing order: checked over seeded random scenes of pictures of many sizes
/// and orders (some larger than the window, some beyond its edges) and random parts, with and without
/// what lies beneath the pieces of the shine parts.
/// </summary>
public class WorldLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_pictures_near_a_part_are_those_a_look_at_every_picture_finds(int seed)
    {
        var random = new Random(seed);
        var rt = new GameRuntime(new RuntimeOptions { Seed = seed, DataFolder = TestDataFolder.Path, RethrowErrors = true, ScreenWidth = 400, ScreenHeight = 700 });
        var cameraObject = rt.CreateObject("cam", new Vector3(4, 7, -10));
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.OrthographicSize = 8;
        int[] orders = [DrawOrder.BackgroundTile, DrawOrder.Breakable, DrawOrder.Piece, DrawOrder.Marker, DrawOrder.Lock];
        for (var i = 0; i < 300; i++)
        {
            var size = random.Next(12) == 0 ? 20f : 0.3f + (float)random.NextDouble() * 1.5f;
            rt.CreateObject($"p{i}", new Vector3(random.Next(-3, 12) + (float)random.NextDouble(), random.Next(-3, 18) + (float)random.NextDouble(), 0))
                .AddComponent<SpriteDisplay>().Configure("piece-Red", orders[random.Next(orders.Length)], new Vector2(size, size * (0.5f + (float)random.NextDouble())));
        }
        rt.Tick(1f / 60);
        var scan = new SceneScan();
        scan.Scan(rt);
        var layout = new WorldLayout();
        layout.Refresh(rt, scan, camera, null);

        for (var round = 0; round < 200; round++)
        {
            var region = new DirtyRegion();
            var shines = new DirtyRegion(500, apart: true);
            for (var n = random.Next(3); n > 0; n--) region.Add(Part(random));
            for (var n = random.Next(40); n > 0; n--) shines.Add(Part(random));
            var below = random.Next(2) == 0;
            var found = new List<int>();
            layout.Near(region, shines, below, [], rt.Time, found);

            var entries = layout.Entries.ToArray();
            var expected = Enumerable.Range(0, entries.Length).Where(k =>
                region.Span.ToArray().Any(r => Scissor.Overlaps(r, entries[k].Bounds))
                || ((below || entries[k].Order >= DrawOrder.Piece) && shines.Span.ToArray().Any(r => Scissor.Overlaps(r, entries[k].Bounds))));
            Assert.Equal(expected, found);
        }
    }

    // Mostly a piece's size, now and then a large part, some reaching past the window's edges.
    private static Rectangle Part(Random random)
    {
        var (w, h) = random.Next(8) == 0 ? (random.Next(50, 300), random.Next(50, 300)) : (random.Next(5, 40), random.Next(5, 40));
        return new Rectangle(random.Next(-30, 420), random.Next(-30, 720), w, h);
    }
}
