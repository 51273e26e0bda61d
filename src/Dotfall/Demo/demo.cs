using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// On the space key, puts a new object from <see cref="objectTemplate"/> where this object stands and
/// removes <see cref="objectToRemove"/>.
/// </summary>
public sealed class demo : Component
{
    public Template? objectTemplate;
    public SceneObject? objectToRemove;

    protected override void OnUpdate()
    {
        if (!Runtime.Input.KeyDown(Key.Space)) return;
        if (objectTemplate is not null) Runtime.Create(objectTemplate, Object.Position);
        Runtime.Destroy(objectToRemove);
    }
}
