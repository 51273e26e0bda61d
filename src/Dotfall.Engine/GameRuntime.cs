using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// The game's small engine core: one instance is one run of the app. It owns the scene's objects, runs
/// the frame in a fixed order, and holds everything that lives "for the whole run": there is no static
/// state, so runtimes side by side share nothing.
///
/// The frame, in order: 1 a scene load asked for last frame; 2 start steps; 3 pointer events;
/// 4 per-frame steps; 5 collisions; 6 timed routines; 7 immediate-mode GUI; 8 destructions that are due.
/// </summary>
public sealed class GameRuntime
{
    /// <summary>Slack for comparing accumulated frame times with waits and delays.</summary>
    public const double TimeEpsilon = 1e-5;

    private static readonly Comparison<Component> ByCreation = (a, b) => a.Id.CompareTo(b.Id);

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> pointerOverListeners = new();
    private readonly List<Component> guiComponents = new();
    private readonly List<HitArea> hitAreas = new();
    private readonly List<UiElement> uiElements = new();
    private readonly List<Routine> routines = new();
    private List<Component> pendingStart = new();
    private List<Component> startScratch = new();
    private readonly List<(SceneObject Target, double Due)> destroyRequests = new();
    private readonly List<SceneObject> destroyScratch = new();
    private readonly HashSet<(long, long)> overlaps = new();
    private readonly HashSet<(long, long)> overlapScratch = new();
    private readonly List<HitArea> changedAreas = new();
    private readonly HashSet<long> changedIds = new();
    private readonly List<(long, long)> staleOverlaps = new();
    private readonly Dictionary<Type, object> runState = new();

    private long nextId;
    private long collisionsLooked = -1;
    private bool building;
    private bool anyDestroyed;
    private int? pendingScene;
    private SceneObject? pressedObject;
    private UiButton? pressedButton;
    private GameCamera? mainCamera;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        Scenes = options.Scenes;
        Random = new GameRandom(options.Seed);
        PresentationRandom = new GameRandom(GameRandom.PresentationSeed(options.Seed));
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        App = new AppServices(options.DataFolder, options.AssetsFolder);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Canvas = new ReferenceCanvas(this);
        Gui = new ImmediateGui(this);
    }

    public RuntimeOptions Options { get; }
    public BuildList Scenes { get; }
    public InputState Input { get; } = new();
    /// <summary>The rules' stream: refill colours, shuffles, slime, bonus draws, the hint's pick. Nothing else may draw from it.</summary>
    public GameRandom Random { get; }

    /// <summary>The presentation's stream: sound clips, shine delays, effects. Draws here never change the game.</summary>
    public GameRandom PresentationRandom { get; }
    public IPreferenceStore Preferences { get; }
    public AppServices App { get; }
    public GameLog Log { get; } = new();
    public AudioQueue Audio { get; } = new();
    public ImmediateGui Gui { get; }

    /// <summary>Keeps the input of every tick, from the first, so the run can be replayed; null when nothing records it.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>
    /// The game's small hash of its own state, given by the game (the runtime knows nothing of what it
    /// holds): a recording carries it wherever it changes, and a replay that finds another has gone
    /// another way than its recording.
    /// </summary>
    public Func<uint>? StateFingerprint { get; set; }
    public ReferenceCanvas Canvas { get; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>The duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the runtime began, at the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>The number of the current frame; 0 before the first tick.</summary>
    public long Frame { get; private set; }

    public string? LoadedSceneName { get; private set; }
    public int LoadedSceneIndex { get; private set; } = -1;

    /// <summary>Grows whenever something visible changes, so the host can skip frames that look the same.</summary>
    public long VisualVersion { get; private set; }

    public int ErrorCount { get; private set; }

    /// <summary>Components waiting for their start step that the next frame will look at (hidden ones wait elsewhere).</summary>
    internal int PendingStartCount => pendingStart.Count;

    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;
    public IReadOnlyList<UiElement> UiElements => uiElements;

    internal void MarkVisualChange() => VisualVersion++;

    /// <summary>
    /// Grows whenever what the hit areas cover can have changed: an object moved, shown, hidden, moved under
    /// another or gone, a component added, an area's size, layer or reporting changed. The pointer's resting
    /// test and the collision step look at the areas again only after it has grown.
    /// </summary>
    internal long PlacementVersion { get; private set; }

    internal void MarkPlacementChange()
    {
        PlacementVersion++;
        MarkVisualChange();
    }

    /// <summary>
    /// Changes whenever a component joins the scene or leaves it (destroyed, or another scene loaded), so a
    /// host that keeps a list of the scene's components knows when to make it again.
    /// </summary>
    public long ComponentsVersion { get; private set; }

    /// <summary>
    /// Grows whenever an object joins or leaves the scene, moves under another parent or changes its tag,
    /// so the game can tell when what it keeps of the scene's objects may be out of date.
    /// </summary>
    public long StructureVersion { get; private set; }

    internal void MarkStructureChange() => StructureVersion++;

    /// <summary>How many times an animation flag changed in this run; each is a visual change too.</summary>
    public long FlagChanges { get; private set; }

    private readonly List<AnimationFlags> changedFlags = new();

    internal void MarkFlagChange(AnimationFlags flags)
    {
        FlagChanges++;
        MarkVisualChange();
        if (flags.Noted) return;
        flags.Noted = true;
        changedFlags.Add(flags);
    }

    /// <summary>
    /// Moves into <paramref name="into"/> every animation controller whose flags changed since the last call,
    /// each once, so a host can follow what animates without looking at every controller every frame.
    /// </summary>
    public void TakeChangedFlags(List<AnimationFlags> into)
    {
        foreach (var f in changedFlags)
        {
            f.Noted = false;
            if (!f.IsAbsent) into.Add(f);
        }
        changedFlags.Clear();
    }

    /// <summary>State kept for the whole run of the app, one value per type, made on first use.</summary>
    public T RunState<T>(Func<T> create) where T : class
    {
        if (runState.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create();
        runState[typeof(T)] = made;
        return made;
    }

    // ---- scenes ----------------------------------------------------------------------------------

    /// <summary>Asks for a scene by name; it is loaded at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        var index = Scenes.IndexOf(name);
        if (index < 0)
        {
            Log.Write($"Scene '{name}' is not in the build list.");
            return;
        }
        pendingScene = index;
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Write($"There is no scene at position {index} of the build list.");
            return;
        }
        pendingScene = index;
    }

    public bool IsSceneLoadPending => pendingScene is not null;

    /// <summary>The scene that the next frame loads, or null.</summary>
    public string? PendingSceneName => pendingScene is { } index ? Scenes[index].Name : null;

    private void DoLoadScene(int index)
    {
        foreach (var o in objects) MarkDestroyed(o);
        objects.Clear();
        components.Clear();
        updaters.Clear();
        pointerOverListeners.Clear();
        guiComponents.Clear();
        hitAreas.Clear();
        uiElements.Clear();
        foreach (var r in routines) r.Stop();
        routines.Clear();
        pendingStart.Clear();
        destroyRequests.Clear();
        overlaps.Clear();
        changedFlags.Clear();
        pressedObject = null;
        pressedButton = null;
        mainCamera = null;
        anyDestroyed = false;
        ComponentsVersion++;
        MarkPlacementChange();

        var scene = Scenes[index];
        LoadedSceneName = scene.Name;
        LoadedSceneIndex = index;

        building = true;
        try
        {
            scene.Build(this);
        }
        finally
        {
            building = false;
        }

        // Scene-load steps of every object the builder made, then the start steps, in creation order.
        var built = components.Count;
        for (var i = 0; i < built; i++)
        {
            var c = components[i];
            if (!c.Loaded && !c.IsAbsent) RunSceneLoad(c);
        }
        StartPending(startAll: true);
    }

    // ---- objects ---------------------------------------------------------------------------------

    public SceneObject CreateObject(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, ++nextId, Frame);
        objects.Add(o);
        MarkStructureChange();
        if (parent is not null) o.SetParent(parent);
        o.Position = position;
        MarkVisualChange();
        return o;
    }

    /// <summary>Creates an object from a template; its scene-load steps run at once.</summary>
    public SceneObject Create(Template template, Vector3 position, SceneObject? parent = null)
    {
        var o = CreateObject(template.Name, position, parent);
        o.Tag = template.Tag;
        var wasBuilding = building;
        building = true;
        try
        {
            template.Configure(o);
            foreach (var child in template.Children) Create(child, position + child.Offset, o);
        }
        finally
        {
            building = wasBuilding;
        }
        if (!template.StartsActive) o.SetActive(false);
        if (!building) LoadSubtree(o);
        return o;
    }

    private void LoadSubtree(SceneObject o)
    {
        foreach (var c in o.Components)
            if (!c.Loaded && !c.IsAbsent) RunSceneLoad(c);
        foreach (var child in o.Children) LoadSubtree(child);
    }

    internal void Register(SceneObject owner, Component component)
    {
        component.Attach(owner, ++nextId);
        component.CreatedFrame = Frame;
        components.Add(component);
        ComponentsVersion++;
        if (component.Steps.Update) updaters.Add(component);
        if (component.Steps.PointerOver) pointerOverListeners.Add(component);
        if (component.Steps.Gui) guiComponents.Add(component);
        if (component is HitArea area) hitAreas.Add(area);
        if (component is UiElement element) uiElements.Add(element);
        pendingStart.Add(component);
        MarkPlacementChange();
        if (!building) RunSceneLoad(component);
    }

    /// <summary>Destroys the object and its children at the end of the frame in which the delay is over.</summary>
    public void Destroy(SceneObject? target, float delay = 0)
    {
        if (target is null || target.IsDestroyed) return;
        target.IsDestroyRequested = true;
        destroyRequests.Add((target, Time + Math.Max(0, delay)));
    }

    public void Destroy(Component? component, float delay = 0)
    {
        if (component is null || component.IsAbsent) return;
        Destroy(component.Object, delay);
    }

    /// <summary>The first live component of the type in the scene, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsAbsent) return t;
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsAbsent) into.Add(t);
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The camera of the object tagged "MainCamera".</summary>
    public GameCamera? MainCamera
    {
        get
        {
            if (mainCamera is not null && !mainCamera.IsAbsent && mainCamera.Object.Tag == "MainCamera") return mainCamera;
            mainCamera = FindWithTag("MainCamera")?.GetComponent<GameCamera>();
            return mainCamera;
        }
    }

    // ---- routines --------------------------------------------------------------------------------

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsAbsent)
        {
            routine.Stop();
            return routine;
        }
        routine.Step(Frame, Time);
        if (!routine.IsFinished) routines.Add(routine);
        return routine;
    }

    /// <summary>How many routines the component has running.</summary>
    public int RoutinesOf(Component owner)
    {
        var n = 0;
        foreach (var r in routines) if (!r.IsFinished && r.Owner == owner) n++;
        return n;
    }

    public int RunningRoutines
    {
        get
        {
            var n = 0;
            foreach (var r in routines) if (!r.IsFinished) n++;
            return n;
        }
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        Recorder?.Capture(Input, ScreenWidth, ScreenHeight, StateFingerprint?.Invoke() ?? 0);
        Frame++;
        DeltaTime = deltaTime;
        Time += deltaTime;

        if (pendingScene is { } scene)
        {
            pendingScene = null;
            DoLoadScene(scene);
        }
        StartPending(startAll: false);
        DispatchPointer();
        RunUpdates();
        RunCollisions();
        RunRoutines();
        RunGui();
        ApplyDestructions();
        SavePreferences();
    }

    // Inside the same guard as a component's step: a store that throws is logged, and the game goes on.
    private void SavePreferences()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            ErrorCount++;
            Log.Write($"error saving preferences: {e}");
        }
    }

    private void StartPending(bool startAll)
    {
        if (pendingStart.Count == 0) return;
        (pendingStart, startScratch) = (startScratch, pendingStart);
        pendingStart.Clear();
        if (!IsSorted(startScratch)) startScratch.Sort(ByCreation);
        foreach (var c in startScratch)
        {
            if (c.IsAbsent || c.Started) continue;
            var due = startAll || c.CreatedFrame < Frame;
            if (!due || !c.Loaded)
            {
                pendingStart.Add(c);
                continue;
            }
            // A hidden component waits outside the list until its object is shown, so hidden pages and
            // panels cost nothing per frame however many components they carry.
            if (!c.Object.ActiveInHierarchy)
            {
                c.AwaitingShow = true;
                continue;
            }
            c.Started = true;
            Guard(c, static x => x.OnStart());
        }
        startScratch.Clear();
    }

    private static bool IsSorted(List<Component> list)
    {
        for (var i = 1; i < list.Count; i++)
            if (list[i - 1].Id > list[i].Id) return false;
        return true;
    }

    private void RunSceneLoad(Component c)
    {
        c.Loaded = true;
        Guard(c, static x => x.OnSceneLoad());
    }

    internal void NotifyShown(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
        {
            if (c.AwaitingShow)
            {
                c.AwaitingShow = false;
                pendingStart.Add(c);
            }
            if (c.Loaded && !c.IsAbsent) Guard(c, static x => x.OnShown());
        }
        foreach (var child in o.Children)
            if (child.ActiveSelf) NotifyShown(child);
    }

    private void DispatchPointer()
    {
        var input = Input;
        if (input.PrimaryPressed)
        {
            var canvasPoint = Canvas.ScreenToCanvas(input.PointerPosition);
            var ui = TopUiAt(canvasPoint);
            if (ui is not null)
            {
                pressedButton = ui as UiButton;
                if (pressedButton is not null) Guard(pressedButton, static b => ((UiButton)b).Press());
                pressedObject = null;
            }
            else
            {
                pressedButton = null;
                pressedObject = TopObjectAt(input.PointerPosition);
                if (pressedObject is not null) SendToObject(pressedObject, PointerEvent.Pressed);
            }
        }

        if (pointerOverListeners.Count > 0 && TopUiAt(Canvas.ScreenToCanvas(input.PointerPosition)) is null)
        {
            var over = TopObjectAt(input.PointerPosition);
            if (over is not null) SendToObject(over, PointerEvent.Over);
        }

        if (input.PrimaryReleased)
        {
            if (pressedButton is { } button)
            {
                pressedButton = null;
                button.IsPressed = false;
                if (!button.IsAbsent && button.Object.ActiveInHierarchy && button.Contains(Canvas.ScreenToCanvas(input.PointerPosition)))
                    Guard(button, static b => ((UiButton)b).Click());
            }
            if (pressedObject is { } pressed)
            {
                pressedObject = null;
                if (!pressed.IsDestroyed) SendToObject(pressed, PointerEvent.Released);
            }
        }
    }

    private enum PointerEvent { Pressed, Released, Over }

    private void SendToObject(SceneObject o, PointerEvent e)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsAbsent || !c.Started) continue;
            switch (e)
            {
                case PointerEvent.Pressed: Guard(c, static x => x.OnPointerPressed()); break;
                case PointerEvent.Released: Guard(c, static x => x.OnPointerReleased()); break;
                default: if (c.Steps.PointerOver) Guard(c, static x => x.OnPointerOver()); break;
            }
        }
    }

    /// <summary>The topmost visible user-interface element under a canvas point that catches the pointer.</summary>
    public UiElement? TopUiAt(Vector2 canvasPoint)
    {
        UiElement? best = null;
        foreach (var e in uiElements)
        {
            if (!e.BlocksPointer || e.IsAbsent || !e.Object.ActiveInHierarchy || !e.Contains(canvasPoint)) continue;
            if (best is null) { best = e; continue; }
            int layer = e.EffectiveLayer, bestLayer = best.EffectiveLayer;
            if (layer > bestLayer || (layer == bestLayer && e.Id > best.Id)) best = e;
        }
        return best;
    }

    /// <summary>The topmost object with a hit area under a screen point, through the main camera.</summary>
    public SceneObject? TopObjectAt(Vector2 screenPoint)
    {
        var camera = MainCamera;
        if (camera is null || hitAreas.Count == 0) return null;
        var world = camera.ScreenToWorld(screenPoint);
        var point = new Vector2(world.X, world.Y);
        // A pointer at rest over a board at rest asks the same question every tick: the answer stands
        // until an area can have changed.
        if (topObjectAsked == (camera, point, PlacementVersion)) return topObject;
        topObjectAsked = (camera, point, PlacementVersion);
        topObject = TopAreaAt(point)?.Object;
        return topObject;
    }

    private (GameCamera? Camera, Vector2 Point, long Version) topObjectAsked;
    private SceneObject? topObject;

    private HitArea? TopAreaAt(Vector2 point)
    {
        HitArea? best = null;
        foreach (var h in hitAreas)
        {
            if (h.IsAbsent || !h.Object.ActiveInHierarchy || !h.Contains(point)) continue;
            if (best is null || h.Layer > best.Layer || (h.Layer == best.Layer && h.Id > best.Id)) best = h;
        }
        return best;
    }

    // One guard around the loop rather than one a component: a step that throws is reported and the loop
    // goes on with the next, as if each were guarded, without a call through a delegate for every piece.
    private void RunUpdates()
    {
        var count = updaters.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var c = updaters[i];
                    if (!c.Started || c.IsAbsent || !c.Object.ActiveInHierarchy) continue;
                    c.OnUpdate();
                }
            }
            catch (Exception e) when (!Options.RethrowErrors)
            {
                ReportError(updaters[i], e);
                i++;
            }
        }
    }

    // Only a pair in which an area moved, changed its size, came, went or began or stopped reporting can start
    // or stop overlapping; every other pair keeps what it had. So areas that never move cost one look each
    // a tick, not a test against every other. The pairs are tested in the same order as all pairs would be,
    // so collisions are heard in the same order.
    private void RunCollisions()
    {
        // Nothing an area is seen by can have changed since the last look: no pair can start or stop.
        if (PlacementVersion == collisionsLooked) return;
        var count = hitAreas.Count;
        changedAreas.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = hitAreas[i];
            var live = !a.IsAbsent && a.Object.ActiveInHierarchy;
            var p = live ? a.Object.Position : default;
            var now = (live, p.X, p.Y, a.Size, a.ReportsCollisions);
            a.Moved = now != a.Seen;
            if (!a.Moved) continue;
            a.Seen = now;
            changedAreas.Add(a);
        }
        // What the handlers below move is seen at the next look.
        collisionsLooked = PlacementVersion;
        if (changedAreas.Count == 0) return;

        overlapScratch.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = hitAreas[i];
            if (!a.ReportsCollisions || a.IsAbsent || !a.Object.ActiveInHierarchy) continue;
            var others = a.Moved ? hitAreas : changedAreas;
            for (var j = 0; j < others.Count; j++)
            {
                var b = others[j];
                if (b == a || b.Object == a.Object || b.IsAbsent || !b.Object.ActiveInHierarchy || !a.Overlaps(b)) continue;
                var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
                if (!overlapScratch.Add(key) || overlaps.Contains(key)) continue;
                Collide(a.Object, b.Object);
                Collide(b.Object, a.Object);
            }
        }
        // The pairs of the areas that changed are as tested now; the others as they were.
        changedIds.Clear();
        foreach (var a in changedAreas) changedIds.Add(a.Id);
        foreach (var key in overlaps)
            if (changedIds.Contains(key.Item1) || changedIds.Contains(key.Item2)) staleOverlaps.Add(key);
        foreach (var key in staleOverlaps) overlaps.Remove(key);
        staleOverlaps.Clear();
        overlaps.UnionWith(overlapScratch);
    }

    private void Collide(SceneObject self, SceneObject other)
    {
        var list = self.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsAbsent || !c.Started || !c.Steps.Collision) continue;
            try
            {
                c.OnCollision(other);
            }
            catch (Exception e) when (!Options.RethrowErrors)
            {
                ReportError(c, e);
            }
        }
    }

    private void RunRoutines()
    {
        var count = routines.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsFinished) { finished = true; continue; }
            if (r.Owner.IsAbsent) { r.Stop(); finished = true; continue; }
            if (!r.IsDue(Frame, Time)) continue;
            try
            {
                r.Step(Frame, Time);
            }
            catch (Exception e) when (!Options.RethrowErrors)
            {
                ReportError(r.Owner, e);
            }
            finished |= r.IsFinished;
        }
        if (finished) routines.RemoveAll(static r => r.IsFinished);
    }

    private void RunGui()
    {
        Gui.BeginPass();
        var count = guiComponents.Count;
        for (var i = 0; i < count; i++)
        {
            var c = guiComponents[i];
            if (!c.Started || c.IsAbsent || !c.Object.ActiveInHierarchy) continue;
            try
            {
                c.OnGui(Gui);
            }
            catch (Exception e) when (!Options.RethrowErrors)
            {
                ReportError(c, e);
            }
        }
    }

    private void ApplyDestructions()
    {
        if (destroyRequests.Count > 0)
        {
            destroyScratch.Clear();
            for (var i = destroyRequests.Count - 1; i >= 0; i--)
            {
                var (target, due) = destroyRequests[i];
                if (target.IsDestroyed) { destroyRequests.RemoveAt(i); continue; }
                if (Time + TimeEpsilon < due) continue;
                destroyRequests.RemoveAt(i);
                destroyScratch.Add(target);
            }
            foreach (var target in destroyScratch)
            {
                if (target.IsDestroyed) continue;
                target.Parent?.DetachChild(target);
                target.ClearParent();
                MarkDestroyed(target);
            }
            destroyScratch.Clear();
        }
        if (anyDestroyed) Compact();
    }

    private void MarkDestroyed(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroyed = true;
        anyDestroyed = true;
        ComponentsVersion++;
        MarkStructureChange();
        MarkPlacementChange();
        if (pressedObject == o) pressedObject = null;
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    private void Compact()
    {
        anyDestroyed = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.IsAbsent);
        updaters.RemoveAll(static c => c.IsAbsent);
        pointerOverListeners.RemoveAll(static c => c.IsAbsent);
        guiComponents.RemoveAll(static c => c.IsAbsent);
        hitAreas.RemoveAll(static c => c.IsAbsent);
        uiElements.RemoveAll(static c => c.IsAbsent);
        pendingStart.RemoveAll(static c => c.IsAbsent);
        changedFlags.RemoveAll(static c => c.IsAbsent);
        foreach (var r in routines)
            if (r.Owner.IsAbsent) r.Stop();
        routines.RemoveAll(static r => r.IsFinished);
    }

    private void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            ReportError(c, e);
        }
    }

    private void ReportError(Component c, Exception e)
    {
        ErrorCount++;
        var where = c.IsAbsent ? c.GetType().Name : $"{c.GetType().Name} on '{c.Object.Name}'";
        Log.Write($"error in {where}: {e}");
    }
}
