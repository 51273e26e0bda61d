using System.Text;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// Damages a sound recording the ways a disk, a crash or a hostile hand would, one seeded case at a
/// time: bits flipped anywhere, a block's bytes replaced behind a sound checksum, a header of the wrong
/// shape behind a sound checksum.
/// </summary>
internal sealed class RecordingMutator(byte[] sound, int seed)
{
    private readonly Random random = new(seed);
    private readonly List<(int Start, int Length)> blocks = RecordingBytes.Blocks(sound);

    /// <summary>One to eight bits flipped, anywhere in the file.</summary>
    public byte[] FlippedBits()
    {
        var bytes = (byte[])sound.Clone();
        for (var n = random.Next(1, 9); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    /// <summary>A frame block's bytes changed here and there, its checksum made to match: only the frame reader stands guard.</summary>
    public byte[] HostileFrames()
    {
        var index = random.Next(1, blocks.Count - 1);
        var payload = Payload(index);
        var changes = random.Next(1, 6);
        for (var n = 0; n < changes && payload.Length > 0; n++)
        {
            switch (random.Next(4))
            {
                case 0: payload[random.Next(payload.Length)] = (byte)random.Next(256); break;
                case 1: payload[random.Next(payload.Length)] = 0xFF; break;
                case 2: payload = payload[..random.Next(payload.Length)]; break;
                default:
                    var at = random.Next(payload.Length);
                    payload = [.. payload[..at], .. Enumerable.Range(0, random.Next(1, 12)).Select(_ => (byte)random.Next(256)), .. payload[at..]];
                    break;
            }
        }
        return WithBlock(index, RecordingFormat.FramesBlock, payload);
    }

    /// <summary>The header's JSON with one field made null, of another kind, out of range, huge or gone, behind a sound checksum.</summary>
    public byte[] HostileHeader()
    {
        var json = Encoding.UTF8.GetString(Payload(0));
        string[] fields = ["game", "levels", "seed", "scene", "developer", "recorded", "autoplay", "preferences", "progress"];
        string[] values =
        [
            "null", "\"\"", "0", "-1", "2147483648", "1e39", "true", "[]", "{}", "[[1,2,3]]", "[[0,-5,9]]", "[null]",
            "\"\\u0000\\u001b[2J\"", "\"" + new string('x', 5000) + "\"", "{\"Ints\":null,\"Floats\":{\"a\":1}}",
            "{\"moves\":-3,\"level\":0}", "{\"moves\":5,\"level\":1,\"skill\":\"x\",\"think\":1e9,\"frameLimit\":-1}",
            "{\"moves\":2147483647,\"level\":2147483647,\"skill\":\"skilled\",\"think\":60,\"frameLimit\":1}",
            new string('[', 200) + new string(']', 200),
        ];
        var field = fields[random.Next(fields.Length)];
        var key = $"\"{field}\":";
        var start = json.IndexOf(key, StringComparison.Ordinal);
        string changed;
        if (start < 0 || random.Next(8) == 0)
        {
            changed = random.Next(3) switch { 0 => "", 1 => json[..random.Next(json.Length)], _ => "{" + key + values[random.Next(values.Length)] + "}" };
        }
        else
        {
            var valueStart = start + key.Length;
            var valueEnd = ValueEnd(json, valueStart);
            changed = random.Next(6) == 0
                ? json[..start] + json[valueEnd..].TrimStart(',') // the field gone
                : json[..valueStart] + values[random.Next(values.Length)] + json[valueEnd..];
        }
        return WithBlock(0, RecordingFormat.HeaderBlock, Encoding.UTF8.GetBytes(changed));
    }

    private byte[] Payload(int index) => RecordingBytes.Payload(sound, index);

    private byte[] WithBlock(int index, byte kind, byte[] payload) => RecordingBytes.WithBlock(sound, index, kind, payload);

    // The end of the JSON value that begins at start: nested brackets and strings followed to their close.
    private static int ValueEnd(string json, int start)
    {
        var depth = 0;
        var inText = false;
        for (var i = start; i < json.Length; i++)
        {
            var c = json[i];
            if (inText)
            {
                if (c == '\\') i++;
                else if (c == '"') inText = false;
                continue;
            }
            if (c == '"') inText = true;
            else if (c is '[' or '{') depth++;
            else if (c is ']' or '}')
            {
                if (depth == 0) return i;
                depth--;
            }
            else if (c == ',' && depth == 0) return i;
        }
        return json.Length;
    }
}
