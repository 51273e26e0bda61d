namespace Dotfall.Engine;

/// <summary>A scene: a name and the function that builds its objects, in the order they should start.</summary>
public sealed record SceneDefinition(string Name, Action<GameRuntime> Build);
