using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dotfall.Engine;

/// <summary>
/// A piece of behaviour or data attached to one scene object. Override the steps you take part in; the
/// runtime only calls the ones a class actually overrides.
/// </summary>
// Which steps a class overrides is read from its methods (ComponentSteps), so a trimmed build keeps the
// methods of every component class.
[DynamicallyAccessedMembers(StepMethods)]
public abstract class Component : ISceneEntity
{
    private const DynamicallyAccessedMemberTypes StepMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private static readonly ConcurrentDictionary<Type, ComponentSteps> StepsByType = new();

    private SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException("The component is not attached to an object yet.");
    public GameRuntime Runtime => Object.Runtime;
    public bool IsAbsent => owner is null || owner.IsDestroyed;

    internal long Id;
    internal long CreatedFrame;
    internal bool Loaded;
    internal bool Started;
    internal bool AwaitingShow;
    internal ComponentSteps Steps;

    internal void Attach(SceneObject target, long id)
    {
        owner = target;
        Id = id;
        var type = GetType();
        if (!StepsByType.TryGetValue(type, out Steps)) Steps = StepsByType.GetOrAdd(type, ComponentSteps.Of(type));
    }

    /// <summary>Runs once, right after the object is created (or, for a scene's own objects, once the scene is built).</summary>
    protected internal virtual void OnSceneLoad() { }

    /// <summary>Runs once, before the first per-frame step, the first time the object is active.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while the object is active in the hierarchy.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs each time the object goes from hidden to shown.</summary>
    protected internal virtual void OnShown() { }

    protected internal virtual void OnPointerPressed() { }
    protected internal virtual void OnPointerReleased() { }
    protected internal virtual void OnPointerOver() { }

    /// <summary>Another object's hit area started to overlap this object's.</summary>
    protected internal virtual void OnCollision(SceneObject other) { }

    protected internal virtual void OnGui(ImmediateGui gui) { }

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Runtime.StartRoutine(this, steps);

    /// <summary>Which optional steps a component class overrides, worked out once per class.</summary>
    internal readonly struct ComponentSteps
    {
        public bool Update { get; init; }
        public bool PointerOver { get; init; }
        public bool Gui { get; init; }
        public bool Collision { get; init; }

        public static ComponentSteps Of([DynamicallyAccessedMembers(StepMethods)] Type type) => new()
        {
            Update = Overrides(type, nameof(OnUpdate)),
            PointerOver = Overrides(type, nameof(OnPointerOver)),
            Gui = Overrides(type, nameof(OnGui)),
            Collision = Overrides(type, nameof(OnCollision)),
        };

        private static bool Overrides([DynamicallyAccessedMembers(StepMethods)] Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
        }
    }
}
