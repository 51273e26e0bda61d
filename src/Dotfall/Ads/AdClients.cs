using Dotfall.Engine;

namespace Dotfall.Ads;

/// <summary>The advertising client of a run: the local house client unless another was put in first.</summary>
public static class AdClients
{
    public static IAdClient Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.RunState<IAdClient>(() => new LocalAdClient(runtime));
    }

    /// <summary>Makes <paramref name="client"/> the run's advertising client; only before anything has asked for one.</summary>
    public static void Use(GameRuntime runtime, IAdClient client)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(client);
        if (!ReferenceEquals(runtime.RunState<IAdClient>(() => client), client))
            throw new InvalidOperationException("This run already has its advertising client.");
    }
}
