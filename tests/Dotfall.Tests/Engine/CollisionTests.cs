using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Engine;

/// <summary>
/// The collision step tests again only the pairs in which something changed; what it reports must be
/// exactly what testing every pair every tick reports, in the same order: checked against that plain
/// pair loop over seeded random scenes of areas that move, stay, hide, appear and go.
/// </summary>
public class CollisionTests
{
    private sealed class Listener : Component
    {
        public List<string> Heard = null!;

        protected internal override void OnCollision(SceneObject other) => Heard.Add($"{Object.Name}>{other.Name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Only_changed_pairs_are_tested_and_every_collision_is_heard_as_a_test_of_every_pair_hears_it(int seed)
    {
        var random = new Random(seed);
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = seed, RethrowErrors = true });
        var heard = new List<string>();
        var areas = new List<HitArea>();
        var made = 0;
        void Make()
        {
            var o = rt.CreateObject($"a{made++}", new Vector3(random.Next(8), random.Next(8), 0));
            var area = o.AddComponent<HitArea>();
            area.Size = new Vector2(0.5f + random.Next(4) * 0.5f, 0.5f + random.Next(4) * 0.5f);
            area.ReportsCollisions = random.Next(3) == 0;
            o.AddComponent<Listener>().Heard = heard;
            areas.Add(area);
        }
        for (var i = 0; i < 14; i++) Make();
        var before = new HashSet<(string, string)>();

        for (var tick = 0; tick < 400; tick++)
        {
            // Most areas never move; a few move, hide or show, come or go, or change what they report.
            foreach (var a in areas)
            {
                if (a.IsAbsent) continue;
                switch (random.Next(40))
                {
                    case 0: a.Object.Position += new Vector3(random.Next(3) - 1, random.Next(3) - 1, 0) * 0.5f; break;
                    case 1: a.Object.SetActive(!a.Object.ActiveSelf); break;
                    case 2: a.Size += new Vector2(0.5f, 0); break;
                    case 3: a.ReportsCollisions = !a.ReportsCollisions; break;
                }
            }
            if (random.Next(20) == 0) Make();
            var live = areas.Where(a => !a.IsAbsent).ToList();
            var expected = new List<string>();
            var now = new HashSet<(string, string)>();
            // Every pair, every tick: the plain loop the step must agree with.
            foreach (var a in live)
            {
                if (!a.ReportsCollisions || !a.Object.ActiveInHierarchy) continue;
                foreach (var b in live)
                {
                    if (b == a || !b.Object.ActiveInHierarchy || !a.Overlaps(b)) continue;
                    var key = string.CompareOrdinal(a.Object.Name, b.Object.Name) < 0 ? (a.Object.Name, b.Object.Name) : (b.Object.Name, a.Object.Name);
                    if (!now.Add(key) || before.Contains(key)) continue;
                    expected.Add($"{a.Object.Name}>{b.Object.Name}");
                    expected.Add($"{b.Object.Name}>{a.Object.Name}");
                }
            }
            if (random.Next(25) == 0 && live.Count > 4) rt.Destroy(live[random.Next(live.Count)].Object);
            heard.Clear();
            rt.Tick(1f / 60);
            Assert.Equal(expected, heard);
            before = now;
        }
    }
}
