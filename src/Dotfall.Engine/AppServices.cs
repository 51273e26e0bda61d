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
    /// A hint that now is a good moment to collect (the end of a move). The collector decides whether to
    /// act and does it in the background, so the request never stalls a frame.
    /// </summary>
    public void RequestGarbageCollection()
    {
        GarbageCollections++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }
}
