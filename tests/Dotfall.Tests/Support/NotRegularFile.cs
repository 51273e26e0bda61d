namespace Dotfall.Tests.Support;

/// <summary>Things that are no regular file, put where the game expects one: each reader must refuse them and go on.</summary>
internal static class NotRegularFile
{
    public static readonly string[] Kinds = ["fifo", "link to fifo", "link to /dev/zero", "folder"];

    /// <summary>Makes the kind at the path; false where the system cannot (no FIFOs on Windows).</summary>
    public static bool TryMake(string kind, string path)
    {
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                return true;
            case "fifo":
                return Fifo.TryMake(path);
            case "link to fifo":
                if (!Fifo.TryMake(path + ".fifo")) return false;
                File.CreateSymbolicLink(path, path + ".fifo");
                return true;
            case "link to /dev/zero":
                if (!File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
