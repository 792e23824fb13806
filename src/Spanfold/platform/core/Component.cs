using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Spanfold.Platform.Physics;

namespace Spanfold.Platform.Core;

/// <summary>
/// Behaviour attached to a node. Calls arrive in this order:
/// Awake (on creation, or on the first activation of an inactive node), OnEnable,
/// Start (once, before the first Update), then every frame FixedUpdate / Update / LateUpdate,
/// contact and pointer callbacks as they happen, OnDisable when the node or component is switched off,
/// and OnDestroy at the end of the frame the node was destroyed in.
/// Only active, enabled components receive the per-frame calls.
/// </summary>
[DynamicallyAccessedMembers(LookedUpMethods)]
public abstract class Component
{
    /// <summary>What the scene looks up on a kind of component: which per-frame calls it overrides.</summary>
    internal const DynamicallyAccessedMemberTypes LookedUpMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    Node? node;
    bool enabled = true;
    bool awoken;
    bool isEnabledState;
    internal bool Started;
    /// <summary>The routines this component runs; made with the first one (most components never start one).</summary>
    internal List<Routine>? Routines;

    public Node Node => node ?? throw new InvalidOperationException("Component is not attached to a node.");
    public Scene Scene => Node.Scene;

    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            UpdateEnabledState();
        }
    }

    /// <summary>True when the node is active in the hierarchy and the component is enabled.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && node != null && node.ActiveInHierarchy;

    internal void Attach(Node owner) => node = owner;

    #region Lifecycle calls

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger collider of this node (or of one of its bodies) was entered by <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A hinge joint on this node broke during the last physics step.</summary>
    protected internal virtual void OnJointBreak(HingeJoint joint) { }

    /// <summary>The primary pointer went down on a collider of this node, with no interface element in the way.</summary>
    protected internal virtual void OnPointerDown() { }

    #endregion

    internal void HandleActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (!IsAlive || node == null || !node.ActiveInHierarchy) return;
        }
        UpdateEnabledState();
    }

    internal void HandleDeactivated()
    {
        StopAllRoutines();
        UpdateEnabledState();
    }

    void UpdateEnabledState()
    {
        var should = IsActiveAndEnabled && awoken;
        if (should == isEnabledState) return;
        isEnabledState = should;
        if (should)
        {
            if (!Started) node!.Scene.StartDue();
            OnEnable();
        }
        else OnDisable();
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        StopAllRoutines();
        if (isEnabledState)
        {
            isEnabledState = false;
            OnDisable();
        }
        if (awoken) OnDestroy();
        IsAlive = false;
        Scene.Unregister(this);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    #region Routines

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs at once; later steps resume in the
    /// routine phase of later frames. It stops when this component is destroyed or its node deactivated.
    /// Returns null when the node is inactive (nothing is started).
    /// </summary>
    public Routine? StartRoutine(IEnumerator steps)
    {
        if (!IsAlive || node == null || !node.ActiveInHierarchy) return null;
        var routine = new Routine(this, steps);
        (Routines ??= []).Add(routine);
        Scene.Routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is not { Count: > 0 } routines) return;
        using (var copy = new ListCopy<Routine>(routines))
            foreach (var r in copy.Items) r.Stop();
        routines.Clear();
    }


    #endregion

    /// <summary>Reads as false once the component or its node is gone.</summary>
    public static implicit operator bool(Component? c) => c != null && c.IsAlive && c.node != null && c.node.IsAlive;
}
