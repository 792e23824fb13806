namespace Spanfold.Platform.Core;

/// <summary>
/// One object of the scene: a name, tag and layer, an active flag, a place in the hierarchy,
/// a 2D transform (with a z kept for ordering) and the components that give it behaviour.
/// </summary>
public sealed class Node
{
    /// <summary>The children, made with the first one: most nodes of a level are leaves.</summary>
    List<Node>? children;
    static readonly List<Node> NoChildren = [];
    readonly List<Component> components = [];
    Node? parent;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;
    bool activeInHierarchy;
    bool tearingDown;

    // World transform cache; any local change or re-parenting bumps the version and dirties the subtree.
    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    bool worldDirty = true;

    // Drawing between physics steps: only a node the steps move gets one (see DrawMatrix).
    StepPose? stepPose;

    /// <summary>The local pose a node had before the last physics step that moved it, and its drawing matrix of this frame.</summary>
    sealed class StepPose
    {
        public Vector3 Position;
        public float Rotation;
        public Vector3 Scale;
        /// <summary>The step that moved the node last; -1 once it was moved outside the steps.</summary>
        public long Step = -1;
        public Matrix3x2 Drawn;
        public long Stamp = -1;
        public int Version = -1;
    }

    internal Node(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>False once the node has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsAlive { get; private set; } = true;
    internal bool DestroyRequested { get; set; }

    /// <summary>Bumped whenever this node's world transform may have changed; physics uses it to follow moved nodes.</summary>
    public int TransformVersion { get; private set; }

    public Node? Parent => parent;
    public ItemList<Node> Children => new(children ?? NoChildren);
    public int ChildCount => children?.Count ?? 0;
    public Node GetChild(int index) => (children ?? NoChildren)[index];
    public ItemList<Component> Components => new(components);

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    #region Transform

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { NoteMove(); localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { NoteMove(); localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { NoteMove(); localScale = value; MarkDirty(); }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>World position; z is the sum of the local z values up the hierarchy.</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - parent.WorldZ);
        }
    }

    public Vector2 Position2
    {
        get { var m = WorldMatrix; return new Vector2(m.M31, m.M32); }
        set => Position = new Vector3(value, Position.Z);
    }

    float WorldZ => parent == null ? localPosition.Z : localPosition.Z + parent.WorldZ;

    /// <summary>World rotation in degrees (the sum of rotations up the hierarchy; scales are taken as positive).</summary>
    public float Rotation
    {
        get => parent == null ? localRotation : localRotation + parent.Rotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>
    /// The matrix the node is drawn with. A node moved by a physics step (a body, or anything moved on the physics
    /// clock) is drawn between its pose before that step and after it, as far along as the time left over since the
    /// step says (<see cref="Scene.StepFraction"/>), so motion looks even at any frame rate and game speed while the
    /// simulation itself stays on its fixed steps. Moved any other way (a drag, a reset, a new parent) it is drawn
    /// where it is. Drawing only: physics, hit-testing and game code read <see cref="WorldMatrix"/>.
    /// </summary>
    public Matrix3x2 DrawMatrix
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (n.MovedByLastStep) return DrawnBetweenSteps();
            return WorldMatrix;
        }
    }

    bool MovedByLastStep => stepPose is { Step: >= 0 } p && p.Step == Scene.Time.FixedStepCount;

    /// <summary>The drawing matrix of a node that the last step moved, or that sits under one.</summary>
    Matrix3x2 DrawnBetweenSteps()
    {
        var own = MovedByLastStep;
        var pose = stepPose;
        if (own && pose!.Stamp == Scene.DrawStamp && pose.Version == TransformVersion) return pose.Drawn;
        var local = own ? BetweenSteps(Scene.StepFraction) : LocalMatrix;
        var drawn = parent == null ? local : local * parent.DrawMatrix;
        if (own)
        {
            pose!.Drawn = drawn;
            pose.Stamp = Scene.DrawStamp;
            pose.Version = TransformVersion;
        }
        return drawn;
    }

    /// <summary>Where the node is drawn this frame (see <see cref="DrawMatrix"/>).</summary>
    public Vector2 DrawPosition2
    {
        get { var m = DrawMatrix; return new Vector2(m.M31, m.M32); }
    }

    /// <summary>The local pose <paramref name="t"/> of the way from before the last step that moved the node to now.</summary>
    Matrix3x2 BetweenSteps(float t)
    {
        var from = stepPose!;
        var turn = localRotation - from.Rotation;
        turn -= 360f * MathF.Round(turn / 360f);
        var scale = Vector3.Lerp(from.Scale, localScale, t);
        var position = Vector3.Lerp(from.Position, localPosition, t);
        return Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation((from.Rotation + turn * t) * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(position.X, position.Y);
    }

    /// <summary>
    /// Keeps the pose the node had before the first move of a physics step, to draw between the two. A move outside
    /// the steps forgets it: the node is drawn where it was put.
    /// </summary>
    void NoteMove()
    {
        var time = Scene.Time;
        if (!time.InFixedStep)
        {
            if (stepPose != null) stepPose.Step = -1;
            return;
        }
        var pose = stepPose ??= new StepPose();
        if (pose.Step == time.FixedStepCount) return;
        pose.Step = time.FixedStepCount;
        pose.Position = localPosition;
        pose.Rotation = localRotation;
        pose.Scale = localScale;
    }

    void MarkDirty()
    {
        worldDirty = true;
        TransformVersion++;
        if (children == null) return;
        foreach (var child in children)
            child.MarkDirty();
    }

    #endregion

    #region Hierarchy

    public int SiblingIndex => parent?.children?.IndexOf(this) ?? Scene.RootIndexOf(this);

    /// <summary>Moves the node under <paramref name="newParent"/> (null: the scene root).</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        var world = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        if (parent != null) parent.children?.Remove(this);
        else Scene.RemoveRoot(this);
        parent = newParent;
        if (parent != null) (parent.children ??= []).Add(this);
        else Scene.AddRoot(this);
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(worldScale.X / ps.X, worldScale.Y / ps.Y, worldScale.Z / ps.Z);
        }
        // A pose under another parent is not a step of motion to draw through.
        if (stepPose != null) stepPose.Step = -1;
        MarkDirty();
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    internal void SetParentOnCreate(Node newParent)
    {
        parent = newParent;
        (newParent.children ??= []).Add(this);
        MarkDirty();
    }

    /// <summary>Creates a child node (active unless told otherwise).</summary>
    public Node AddChild(string name) => Scene.CreateNode(name, this);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Stage/Grid/0").</summary>
    public Node? Find(string path)
    {
        // Walked part by part without splitting: animations look their parts up every frame.
        var node = this;
        var start = 0;
        while (true)
        {
            var slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Node? next = null;
            foreach (var child in node.children ?? NoChildren)
            {
                if (child.IsAlive && part.SequenceEqual(child.Name)) { next = child; break; }
            }
            if (next == null) return null;
            node = next;
            if (slash < 0) return node;
            start = slash + 1;
        }
    }

    /// <summary>Depth-first search of the whole subtree (this node included) for a name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        if (children == null) return null;
        foreach (var child in children)
        {
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Node other)
    {
        for (var n = parent; n != null; n = n.parent)
            if (n == other) return true;
        return false;
    }

    #endregion

    #region Activation

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var now = activeSelf && (parent == null ? IsAlive : parent.activeInHierarchy) && IsAlive;
        if (now == activeInHierarchy)
        {
            // Still walk down: children may have been waiting on a parent that just arrived.
            if (now) RefreshChildren();
            return;
        }
        activeInHierarchy = now;
        using (var copy = new ListCopy<Component>(components))
        {
            if (now) foreach (var c in copy.Items) c.HandleActivated();
            else foreach (var c in copy.Items) c.HandleDeactivated();
        }
        RefreshChildren();
    }

    void RefreshChildren()
    {
        if (children is not { Count: > 0 }) return;
        using var copy = new ListCopy<Node>(children);
        foreach (var child in copy.Items) child.RefreshActive();
    }

    #endregion

    #region Components

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; on an active node its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        if (activeInHierarchy) component.HandleActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        if (children == null) return null;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        if (children == null) return;
        foreach (var child in children)
            child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    #endregion

    #region Destruction

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void DestroyNow()
    {
        if (children is { Count: > 0 })
        {
            // The children go all together: none takes itself out of the list on the way.
            tearingDown = true;
            using var copy = new ListCopy<Node>(children);
            foreach (var child in copy.Items) child.DestroyNow();
        }
        var wasActive = activeInHierarchy;
        IsAlive = false;
        using (var copy = new ListCopy<Component>(components))
        {
            if (wasActive)
            {
                activeInHierarchy = false;
                foreach (var c in copy.Items) c.HandleDeactivated();
            }
            foreach (var c in copy.Items) c.DestroyNow();
        }
        components.Clear();
        children?.Clear();
        if (parent != null)
        {
            if (parent.IsAlive && !parent.tearingDown) parent.children?.Remove(this);
        }
        else Scene.RemoveRoot(this);
    }

    #endregion

    public override string ToString() => Name;

    /// <summary>A destroyed node reads as empty, so `if (node)` style checks read naturally.</summary>
    public static implicit operator bool(Node? node) => node != null && node.IsAlive;
}
