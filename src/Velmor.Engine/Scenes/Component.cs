/*
 * Holds the state and entry points of one behaviour on a scene object. Derived classes override
 * the empty callbacks; Lifecycle calls them through the Run wrappers and reads Awoken, Started and
 * EnableCalled to decide which are due. Object is null until AddComponent attaches the component,
 * so members that go through it cannot be used in a constructor.
 */
using System.Collections;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Logging;
using Velmor.Engine.Time;

namespace Velmor.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake → OnEnable → Start → Update/LateUpdate →
/// OnDisable → OnDestroy. Coroutines it starts are dropped when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; private set; } = null!;

    public Transform Transform => Object.Transform;

    public EngineHost Host => Object.Host;

    public Clock Clock => Host.Clock;

    public Log Log => Host.Log;

    public string Name => Object.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            // Before attachment, or under an inactive object, the value is only stored;
            // Lifecycle.Activate reads it once the object becomes active.
            if (Object is null || !Object.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Host.Lifecycle.Activate(this);
            }
            else
            {
                Host.Lifecycle.Deactivate(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && Object is not null && Object.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set just before Awake and not cleared again, so Awake runs once, even for a disabled
    /// component if its object is active.
    /// </summary>
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>
    /// True from OnEnable until OnDisable, which keeps the two paired although both Enabled and the
    /// hierarchy can trigger them.
    /// </summary>
    internal bool EnableCalled { get; set; }

    public Coroutine StartCoroutine(IEnumerator routine) => Host.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();

    public void StopAllCoroutines() => Host.Coroutines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.ScheduleDestroy(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Destruction leaves this link in place, so OnDestroy can still use Object.
    /// </summary>
    internal void Attach(SceneObject owner) => Object = owner;

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();
}
