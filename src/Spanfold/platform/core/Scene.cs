using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;
using Spanfold.Platform.Physics;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Platform.Tweens;

namespace Spanfold.Platform.Core;

/// <summary>
/// The live scene: the node tree, its clocks, physics, tweens, pointer, camera and canvases,
/// and the one place where the order of a frame is written down (<see cref="Frame"/>).
/// </summary>
public sealed class Scene
{
    readonly List<Node> roots = [];
    readonly List<Component> all = [];
    readonly List<Component> pendingStart = [];
    bool startDue;
    readonly List<Component> fixedUpdaters = [];
    readonly List<Component> updaters = [];
    readonly List<Component> lateUpdaters = [];
    readonly List<Node> pendingNodeDestroy = [];
    readonly List<Component> pendingComponentDestroy = [];
    internal readonly List<Routine> Routines = [];
    internal readonly DrawableRegistry Drawables = new();
    float fixedAccumulator;
    int deadComponents;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Folders = options.Folders ?? DataFolders.Temporary();
        Prefs = options.Prefs ?? new Prefs(Folders.PrefsFile);
        SoundOutput = options.SoundOutput ?? new SilentSoundOutput();
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        RenderTargets = options.RenderTargets ?? new SoftwareRenderTargets();
        Links = options.Links ?? new KeptLinks();
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        Window = options.Window ?? new KeptWindowOptions();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Pointer = new Pointer();
        Input = new InputDispatcher(this);
        Audio = new AudioMixer(this);
    }

    public GameTime Time { get; } = new();

    /// <summary>
    /// How far game time has gone from the last physics step towards the next, from 0 to 1: what is moved by the
    /// steps is drawn that far between its last two poses (<see cref="Node.DrawMatrix"/>).
    /// </summary>
    public float StepFraction { get; private set; }

    /// <summary>Time the last frame spent in the physics steps (the solver and the contacts it reports), in stopwatch ticks.</summary>
    public long PhysicsTicks { get; private set; }

    /// <summary>Changes each frame once the steps have run: a node's drawing matrix is worked out again after it.</summary>
    internal long DrawStamp { get; private set; }
    public ScreenInfo Screen { get; }
    public Pointer Pointer { get; }
    public Keys Keys { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public InputDispatcher Input { get; }
    public Prefs Prefs { get; }
    public DataFolders Folders { get; }
    public ISoundOutput SoundOutput { get; }

    /// <summary>The live audio sources; their clocks run and the sound output follows them after LateUpdate.</summary>
    public AudioMixer Audio { get; }

    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Where off-screen pictures are drawn: the host's graphics, or the software painter without a window.</summary>
    public IRenderTargets RenderTargets { get; }

    /// <summary>Opens web addresses and folders; without a window they are only kept, never opened.</summary>
    public ILinkOpener Links { get; }

    public IClipboard Clipboard { get; }

    /// <summary>Fullscreen, v-sync and the frame cap of the host's window; without a window they are only kept.</summary>
    public IWindowOptions Window { get; }

    /// <summary>The camera the world is drawn through and the pointer converted with.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Set by the host: asks it to quit after the current frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public IReadOnlyList<Node> Roots => roots;

    #region Nodes and components

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        if (parent == null) roots.Add(node);
        else node.SetParentOnCreate(parent);
        node.RefreshActive();
        return node;
    }

    /// <summary>
    /// Builds a template under <paramref name="parent"/>. The subtree is built inactive and switched on
    /// at the end, so every Awake sees the whole tree, as it would after loading authored data. A template
    /// that throws while building leaves nothing of itself in the scene.
    /// </summary>
    public Node Instantiate(Template template, Node? parent = null)
    {
        var holder = CreateNode("(building)");
        holder.SetActive(false);
        var root = CreateNode(template.Name, holder);
        try
        {
            template.Build(root);
        }
        catch
        {
            holder.DestroyNow();
            throw;
        }
        root.SetParent(parent);
        holder.DestroyNow();
        root.RefreshActive();
        return root;
    }

    internal void AddRoot(Node node) { if (!roots.Contains(node)) roots.Add(node); }
    internal void RemoveRoot(Node node) => roots.Remove(node);
    internal int RootIndexOf(Node node) => roots.IndexOf(node);

    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != first || !root.IsAlive) continue;
            return slash < 0 ? root : root.Find(path[(slash + 1)..]);
        }
        return null;
    }

    /// <summary>The first live component of a type anywhere in the scene (active nodes only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in all)
            if (c is T t && c.IsAlive && (includeInactive || c.Node.ActiveInHierarchy)) return t;
        return null;
    }

    /// <summary>Whether an active component of type <typeparamref name="T"/> matches; asked every frame, so it makes no list.</summary>
    public bool AnyActive<T>(Func<T, bool> match) where T : class
    {
        foreach (var c in all)
            if (c is T t && c.IsAlive && c.Node.ActiveInHierarchy && match(t)) return true;
        return false;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
            if (c is T t && c.IsAlive && (includeInactive || c.Node.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    internal void Register(Component c)
    {
        all.Add(c);
        pendingStart.Add(c);
        startDue = true;
        Drawables.Add(c);
        var calls = LifecycleCalls.Of(c.GetType());
        if (calls.HasFlag(LifecycleCalls.Kind.FixedUpdate)) fixedUpdaters.Add(c);
        if (calls.HasFlag(LifecycleCalls.Kind.Update)) updaters.Add(c);
        if (calls.HasFlag(LifecycleCalls.Kind.LateUpdate)) lateUpdaters.Add(c);
    }

    internal void Unregister(Component c) => deadComponents++;

    public void Destroy(Node node)
    {
        if (node.DestroyRequested || !node.IsAlive) return;
        node.DestroyRequested = true;
        pendingNodeDestroy.Add(node);
    }

    public void Destroy(Component component)
    {
        if (!component.IsAlive) return;
        pendingComponentDestroy.Add(component);
    }

    #endregion

    #region The frame

    /// <summary>
    /// One frame, in a fixed order: clocks, Start, fixed steps with physics and their contacts,
    /// pointer events, Update, routines and delays, tweens, LateUpdate, audio, pending destruction.
    /// The host draws after this and then calls <see cref="EndFrame"/>. An exception that escapes the frame is
    /// shown to <see cref="FrameFailed"/> first, where it was thrown, and then goes on to the host.
    /// </summary>
    public void Frame(float dt)
    {
        try { RunFrame(dt); }
        catch (Exception e) when (Witness(e)) { }
    }

    /// <summary>Hears every exception that escapes a frame (a crash report), before the host does.</summary>
    public event Action<Exception>? FrameFailed;

    bool Witness(Exception e)
    {
        try { FrameFailed?.Invoke(e); }
        catch (Exception inner) { Log.Error("A frame failure handler failed: " + inner.Message); }
        return false;
    }

    void RunFrame(float dt)
    {
        Time.Advance(dt);
        Pointer.BeginFrame();
        Keys.BeginFrame();

        RunStarts();

        fixedAccumulator += Time.DeltaTime;
        Time.InFixedStep = true;
        PhysicsTicks = 0;
        while (fixedAccumulator >= GameTime.FixedDeltaTime - 1e-6f)
        {
            fixedAccumulator -= GameTime.FixedDeltaTime;
            Time.FixedStepCount++;
            ForEach(fixedUpdaters, static c => c.FixedUpdate());
            var stepStart = Stopwatch.GetTimestamp();
            Physics.Step(GameTime.FixedDeltaTime);
            PhysicsTicks += Stopwatch.GetTimestamp() - stepStart;
            Tweens.FixedStep();
        }
        Time.InFixedStep = false;
        StepFraction = Math.Clamp(fixedAccumulator / GameTime.FixedDeltaTime, 0f, 1f);
        DrawStamp++;

        Input.Process();

        ForEach(updaters, static c => c.Update());
        RunRoutines(endOfFrame: false);
        Tweens.Update();
        ForEach(lateUpdaters, static c => c.LateUpdate());
        Audio.Update();

        ApplyDestruction();
    }

    /// <summary>Resumes routines that wait for the end of the frame (after the host has drawn it).</summary>
    public void EndFrame() => RunRoutines(endOfFrame: true);

    /// <summary>A component that has not started became active and enabled: the next frame looks for starts.</summary>
    internal void StartDue() => startDue = true;

    /// <summary>
    /// Starts the waiting components that are active and enabled. Most waiting components belong to hidden
    /// screens and dormant copies and wait for good, so the list is only walked when one may have woken up.
    /// </summary>
    void RunStarts()
    {
        if (!startDue) return;
        startDue = false;
        // Index loop: a Start may add components, which then start in this same pass. Those still waiting are
        // moved down in their order as the walk goes, which never overtakes it.
        var waiting = 0;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.IsAlive) continue;
            if (!c.IsActiveAndEnabled)
            {
                pendingStart[waiting++] = c;
                continue;
            }
            c.Started = true;
            c.Start();
        }
        pendingStart.RemoveRange(waiting, pendingStart.Count - waiting);
    }

    static void ForEach(List<Component> list, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) call(c);
        }
    }

    void RunRoutines(bool endOfFrame)
    {
        var count = Routines.Count;
        for (var i = 0; i < count && i < Routines.Count; i++)
        {
            var r = Routines[i];
            if (r.IsDue(Time, endOfFrame)) r.Advance();
        }
        Routines.RemoveAll(static r => r.IsDone);
    }

    void ApplyDestruction()
    {
        // Destruction may ask for more destruction (OnDestroy destroying a neighbour): loop until settled.
        while (pendingNodeDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            var components = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in components)
            {
                if (!c.IsAlive) continue;
                var owner = c.Node;
                c.DestroyNow();
                owner.RemoveComponent(c);
            }
            var nodes = pendingNodeDestroy.ToArray();
            pendingNodeDestroy.Clear();
            foreach (var n in nodes)
                if (n.IsAlive) n.DestroyNow();
        }
        if (deadComponents > 64)
        {
            deadComponents = 0;
            all.RemoveAll(static c => !c.IsAlive);
            fixedUpdaters.RemoveAll(static c => !c.IsAlive);
            updaters.RemoveAll(static c => !c.IsAlive);
            lateUpdaters.RemoveAll(static c => !c.IsAlive);
            Drawables.ForgetDestroyed();
        }
    }

    #endregion

    /// <summary>Which per-frame calls a component type overrides, so only those are called.</summary>
    static class LifecycleCalls
    {
        [Flags]
        public enum Kind { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4 }

        static readonly ConcurrentDictionary<Type, Kind> cache = new();

        // Component keeps the methods of every kind of component for this look-up, so a trimmed build has them too.
        public static Kind Of([DynamicallyAccessedMembers(Component.LookedUpMethods)] Type type)
        {
            if (cache.TryGetValue(type, out var known)) return known;
            var kind = Kind.None;
            if (Overrides(type, nameof(Component.FixedUpdate))) kind |= Kind.FixedUpdate;
            if (Overrides(type, nameof(Component.Update))) kind |= Kind.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) kind |= Kind.LateUpdate;
            return cache.GetOrAdd(type, kind);
        }

        static bool Overrides([DynamicallyAccessedMembers(Component.LookedUpMethods)] Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}

/// <summary>What a host chooses when it creates a scene.</summary>
public sealed class SceneOptions
{
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public DataFolders? Folders { get; init; }
    public Prefs? Prefs { get; init; }
    public ISoundOutput? SoundOutput { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public IRenderTargets? RenderTargets { get; init; }
    public ILinkOpener? Links { get; init; }
    public IClipboard? Clipboard { get; init; }
    public IWindowOptions? Window { get; init; }
}

/// <summary>The window or render target size in pixels; the host updates it when the window is resized.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Aspect => Width / (float)Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
