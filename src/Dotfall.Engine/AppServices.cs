namespace Dotfall.Engine;

/// <summary>What the game may ask of the application: its folders, quitting, a garbage collection.</summary>
public sealed class AppServices
{
    public AppServices(string dataFolder, string assetsFolder)
    {
        DataFolder = dataFolder;
        AssetsFolder = assetsFolder;
    }

    /// <summary>The writable folder for progress and preferences.</summary>
    public string DataFolder { get; }

    /// <summary>The read-only folder of packaged files beside the executable.</summary>
    public string AssetsFolder { get; }

    public bool QuitRequested { get; private set; }
    public int GarbageCollections { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// How many game ticks the window plays per drawn frame, as the game asks (a hurried level end): the
    /// same game, sooner. A host that ticks once per frame (headless) ignores it, so a recording plays the
    /// same either way.
    /// </summary>
    public int TicksPerFrame { get; set; } = 1;

    /// <summary>
    /// A hint that now is a good moment to collect (the end of a move). The collector decides whether to
    /// act and does it in the background, so the request never stalls a frame.
    /// </summary>
    public void RequestGarbageCollection()
    {
        GarbageCollections++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }
}
