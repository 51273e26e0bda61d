namespace Dotfall.Engine;

/// <summary>Something that lives in a scene and can be destroyed: an object or one of its components.</summary>
public interface ISceneEntity
{
    /// <summary>True once the object has been destroyed (or was never there).</summary>
    bool IsAbsent { get; }
}
