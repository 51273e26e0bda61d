using System.Security.Cryptography;
using Dotfall.Engine;

namespace Dotfall.Tests.Replays;

/// <summary>The level files' fingerprint must stay the sum recordings already carry: the platform's SHA-256.</summary>
public class Sha256Tests
{
    [Fact]
    public void Gives_the_platforms_sum_for_every_length_around_the_block_edges_and_any_way_of_feeding_it()
    {
        var random = new Random(7);
        int[] lengths = [0, 1, 3, 55, 56, 57, 63, 64, 65, 119, 120, 121, 127, 128, 129, 1000, 4096 + 17];
        foreach (var length in lengths)
        {
            var data = new byte[length];
            random.NextBytes(data);
            var whole = new Sha256();
            whole.Append(data);
            Assert.Equal(SHA256.HashData(data), whole.Finish());

            // The same bytes in pieces of any size, empty ones too.
            var pieces = new Sha256();
            var at = 0;
            while (at < length)
            {
                var n = Math.Min(length - at, random.Next(0, 70));
                pieces.Append(data.AsSpan(at, n));
                at += n;
            }
            Assert.Equal(SHA256.HashData(data), pieces.Finish());
        }
    }
}
