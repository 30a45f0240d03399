using System.Collections;
using Flagfall.Engine.Physics;

namespace Flagfall.Engine.Core;

/// <summary>A component with an enabled flag, frame hooks, delayed calls and routines.</summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool awoken, started, enabledCalled;
    /// <summary>Waiting in the queue for its Start.</summary>
    internal bool startQueued;
    /// <summary>Position in creation order; the hook lists keep it.</summary>
    internal long creationIndex;
    internal World.Hooks hooks;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            // Setting the same value again does nothing, so World.EnabledChanged hears real
            // changes only, and by then the flag already holds the new value.
            if (enabledFlag == value) return;
            enabledFlag = value;
            World.EnabledChanged(this);
        }
    }

    /// <summary>
    /// The object is asked last because gameObject throws while the component is unattached; a
    /// disabled or destroyed behaviour answers false before that.
    /// </summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A contact with this object's colliders has started.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Passes -1 in the place where InvokeRepeating passes its period.
    /// </summary>
    public void Invoke(System.Action call, float delay) => World.Scheduler.AddInvoke(this, call, delay, -1f);
    public void InvokeRepeating(System.Action call, float first, float period) => World.Scheduler.AddInvoke(this, call, first, period);
    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(System.Action call) => World.Scheduler.CancelInvokes(this, call);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this);

    /// <summary>Runs the routine synchronously to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);
    /// <summary>
    /// Null is accepted, so a field that never held a routine can be passed as it is.
    /// </summary>
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);
}
