/*
 * Runs the controller's layered state machines and writes the blended pose onto the skeleton.
 * While enabled it is stepped by AnimationSystem; on its turns Step calls Evaluate, which advances
 * each layer, samples it, combines the layers in index order, applies the result to the bones and
 * only then adds the look-at. All layers read one shared set of parameters, so a trigger used up
 * by one layer is gone for those after it. The controller has to be assigned before parameters,
 * layer weights or Play have any effect.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a <see cref="Skeleton"/> once per frame after Update (hidden
/// bodies too), then turns spine and head towards the look-at point.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controllerValue;
    /// <summary>
    /// Every parameter type is stored as a float, with bools and triggers as 0 or 1. The names that
    /// Rebind puts here are the only ones the setters accept.
    /// </summary>
    readonly Dictionary<string, float> values = new();
    readonly Dictionary<string, AnimatorParameterType> types = new();
    LayerState[] layerStates = [];
    /// <summary>
    /// Scratch poses reused by each evaluation to avoid allocating; their contents mean nothing
    /// between evaluations.
    /// </summary>
    readonly Pose result = new(), layerPose = new(), fromPose = new(), toPose = new();
    bool[]?[] masks = [];

    public Skeleton? skeleton;
    public float speed = 1f;
    /// <summary>
    /// Evaluate on one frame in this many, over the time gathered since the last evaluation: a body nobody looks
    /// at closely keeps a pose at most that many frames old for much less work. 1 (the default) is every frame.
    /// </summary>
    public int evaluateEvery = 1;
    float gatheredTime;
    /// <summary>Which of the frames its turns fall on, fixed when it joins the animation step.</summary>
    internal int slot;

    Vector3 lookAtPosition;
    float lookWeight, lookBody, lookHead, lookClamp = 0.5f;

    sealed class LayerState
    {
        /// <summary>
        /// A non-null previous state means a crossfade is running. Both state times are in seconds,
        /// each scaled by its state's speed.
        /// </summary>
        public AnimatorState? current, previous;
        public float time, previousTime;
        public float fade, fadeDuration;
        public float weight;
    }

    public AnimatorController? controller
    {
        get => controllerValue;
        // Even assigning the same controller again resets parameters, states and layer weights.
        set { controllerValue = value; Rebind(); }
    }

    public bool isHuman => skeleton?.isHuman ?? false;
    public int layerCount => layerStates.Length;

    public Transform? GetBoneTransform(HumanBone bone) => skeleton?[bone];

    protected internal override void OnEnable() => AnimationSystem.Add(this);
    protected internal override void OnDisable() => AnimationSystem.Remove(this);

    /// <summary>Back to the default states and parameter values.</summary>
    public void Rebind()
    {
        values.Clear();
        types.Clear();
        var c = controllerValue;
        if (c == null) { layerStates = []; masks = []; return; }
        foreach ((string n, (AnimatorParameterType type, float value)) in c.parameters) { values[n] = value; types[n] = type; }
        // The layer count is fixed here, so adding or removing layers on the controller calls for
        // another Rebind.
        layerStates = new LayerState[c.layers.Count];
        masks = new bool[]?[c.layers.Count];
        for (int i = 0; i < layerStates.Length; i++)
        {
            AnimatorLayer layer = c.layers[i];
            // The base layer has full weight whatever its default says, and SetLayerWeight refuses
            // to change it.
            layerStates[i] = new LayerState { current = layer.stateMachine.defaultState, weight = i == 0 ? 1f : layer.defaultWeight };
            if (layer.mask != null)
            {
                var m = new bool[Skeleton.BoneCount];
                foreach (HumanBone b in layer.mask) m[(int)b] = true;
                masks[i] = m;
            }
        }
    }

    // ---- parameters: unknown names are ignored, as authored controllers define the set ----

    public float GetFloat(string name) => values.TryGetValue(name, out float v) ? v : 0f;
    public int GetInteger(string name) => (int)GetFloat(name);
    public bool GetBool(string name) => GetFloat(name) != 0f;

    public void SetFloat(string name, float value) { if (values.ContainsKey(name) && float.IsFinite(value)) values[name] = value; }
    public void SetInteger(string name, int value) { if (values.ContainsKey(name)) values[name] = value; }
    public void SetBool(string name, bool value) { if (values.ContainsKey(name)) values[name] = value ? 1f : 0f; }
    /// <summary>
    /// Stays set until a transition with this trigger among its conditions fires, or until
    /// ResetTrigger.
    /// </summary>
    public void SetTrigger(string name) { if (values.ContainsKey(name)) values[name] = 1f; }
    public void ResetTrigger(string name) { if (values.ContainsKey(name)) values[name] = 0f; }

    public void SetLayerWeight(int layer, float weight)
    {
        // The cast turns a negative index into a huge number, so one comparison checks both ends
        // of the range.
        if ((uint)layer < (uint)layerStates.Length && layer > 0) layerStates[layer].weight = float.IsFinite(weight) ? Mathf.Clamp01(weight) : 0f;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layerStates.Length ? layerStates[layer].weight : 0f;

    public string? CurrentStateName(int layer) => (uint)layer < (uint)layerStates.Length ? layerStates[layer].current?.name : null;

    /// <summary>Whether the layer is crossfading between two states.</summary>
    public bool IsInTransition(int layer) => (uint)layer < (uint)layerStates.Length && layerStates[layer].previous != null;

    /// <summary>Jumps a layer to a state at once.</summary>
    public void Play(string stateName, int layer = 0)
    {
        if ((uint)layer >= (uint)layerStates.Length) return;
        // The controller can't be null here: without one Rebind leaves no layers, and the range
        // check has already returned.
        AnimatorState? s = controllerValue!.layers[layer].stateMachine.Find(stateName);
        if (s == null) return;
        LayerState st = layerStates[layer];
        st.current = s; st.time = 0f; st.previous = null;
    }

    // ---- look-at ----

    public void SetLookAtPosition(Vector3 position) { if (position.IsFinite()) lookAtPosition = position; }

    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Clamp(weight); lookBody = Clamp(bodyWeight); lookHead = Clamp(headWeight); lookClamp = Clamp(clampWeight);
    }

    static float Clamp(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;

    // ---- evaluation ----

    /// <summary>Gathers the frame's time and evaluates when this frame is one of its turns.</summary>
    internal void Step(float dt, int frame)
    {
        gatheredTime += dt;
        // With evaluateEvery 3 and slot 1 the turns are frames 2, 5, 8 and so on, each covering
        // the time of three frames. Different slots spread the work of many bodies over the
        // frames.
        if (evaluateEvery > 1 && (uint)(frame + slot) % (uint)evaluateEvery != 0) return;
        float elapsed = gatheredTime;
        gatheredTime = 0f;
        Evaluate(elapsed);
    }

    internal void Evaluate(float dt)
    {
        if (controllerValue == null || skeleton == null) return;
        dt *= float.IsFinite(speed) ? speed : 0f;
        result.Clear();
        for (int i = 0; i < layerStates.Length; i++)
        {
            LayerState st = layerStates[i];
            // Runs even for a layer without weight, so its transitions still fire and still use up
            // triggers.
            Advance(controllerValue.layers[i], st, dt);
            // A silent layer still moves through its states; sampling it would change nothing.
            if (i > 0 && st.weight <= 0f) continue;
            layerPose.Clear();
            SampleLayer(st, layerPose);
            if (i == 0) { result.CopyFrom(layerPose); result.Settle(); }
            else result.Overlay(layerPose, st.weight, masks[i]);
        }
        Apply(result);
        // Has to follow Apply, because it measures where the bones point and sit in the new pose.
        LookAt();
    }

    void Advance(AnimatorLayer layer, LayerState st, float dt)
    {
        // Transitions from any state take precedence over the current state's own, and a layer
        // takes at most one transition per evaluation.
        AnimatorTransition? fire = Pick(layer.stateMachine.anyStateTransitions, st, anyState: true);
        if (fire == null && st.current != null) fire = Pick(st.current.transitions, st, anyState: false);
        if (fire != null)
        {
            // Only the triggers this transition asked for are cleared; others stay pending.
            foreach (AnimatorCondition c in fire.conditions)
                if (types.TryGetValue(c.parameter, out var t) && t == AnimatorParameterType.Trigger) values[c.parameter] = 0f;
            // A duration of zero cuts straight over. If a crossfade is still running, its older
            // state is dropped at once and the new fade starts from the state that was current.
            st.previous = fire.duration > 0f ? st.current : null;
            st.previousTime = st.time;
            st.current = fire.destination;
            st.time = 0f;
            st.fade = 0f;
            st.fadeDuration = fire.duration;
        }
        float stateDt = dt * (st.current?.speed ?? 1f);
        st.time += stateDt;
        if (st.previous != null)
        {
            st.previousTime += dt * st.previous.speed;
            // The fade runs on the animator's time, not the state's: with dt 0.1 and a state speed
            // of 2, the state moves 0.2 and the fade 0.1.
            st.fade += dt;
            if (st.fade >= st.fadeDuration) st.previous = null;
        }
    }

    /// <summary>
    /// The first transition in list order that qualifies wins, so the order of the list is its
    /// priority.
    /// </summary>
    AnimatorTransition? Pick(List<AnimatorTransition> list, LayerState st, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            AnimatorTransition t = list[i];
            if (anyState && !t.canTransitionToSelf && t.destination == st.current) continue;
            // The normalised time isn't wrapped, so once a looping state passes its exit time the
            // test stays true on later rounds. An exit time of 0.9 in a motion of 2 seconds is
            // reached at 1.8.
            if (t.hasExitTime && Normalized(st.current, st.time) < t.exitTime) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        // Pick has already checked the exit time, so that alone is enough; a transition with
        // neither conditions nor an exit time never fires.
        if (t.conditions.Count == 0) return t.hasExitTime;
        foreach (AnimatorCondition c in t.conditions)
        {
            // An unknown parameter reads as 0, so IfNot holds for it.
            float v = GetFloat(c.parameter);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Without a motion the time stays in seconds, and an exit time then counts seconds.
    /// </summary>
    float Normalized(AnimatorState? s, float time)
    {
        if (s?.motion == null) return time;
        return time / s.motion.Length(this);
    }

    void SampleLayer(LayerState st, Pose into)
    {
        if (st.previous == null || st.fadeDuration <= 0f)
        {
            st.current?.motion?.Sample(Normalized(st.current, st.time), this, into);
            return;
        }
        fromPose.Clear();
        toPose.Clear();
        st.previous.motion?.Sample(Normalized(st.previous, st.previousTime), this, fromPose);
        st.current?.motion?.Sample(Normalized(st.current, st.time), this, toPose);
        // A fade 0.05 into 0.2 gives a share of 0.25 for the new state. Advance ends the fade at
        // its full duration, so the share stays below 1 here.
        into.Crossfade(fromPose, toPose, st.fade / st.fadeDuration);
    }

    void Apply(Pose pose)
    {
        Skeleton s = skeleton!;
        for (int i = 0; i < Skeleton.BoneCount; i++)
        {
            Transform? t = s[(HumanBone)i];
            if (t == null) continue;
            Quaternion bind = s.BindRotation((HumanBone)i);
            float w = pose.weights[i];
            // Keys are relative to the bind pose, hence the product. A bone without weight returns
            // to its bind rotation, which also removes the last look-at turn, so those turns don't
            // pile up from one evaluation to the next.
            t.SetLocalRotationUnmarked(w >= 1f ? bind * pose.rotations[i] : w <= 0f ? bind : bind * Quaternion.Slerp(Quaternion.Identity, pose.rotations[i], w));
        }
        if (s[HumanBone.Hips] is Transform hips) hips.SetLocalPositionUnmarked(s.bindHipsPosition + pose.hipOffset * Mathf.Clamp01(pose.hipWeight));
        // One pass over the skeleton instead of one per bone, each of which would revisit everything below it.
        foreach (Transform top in s.topBones) top.MarkHierarchyDirty();
    }

    void LookAt()
    {
        if (lookWeight <= 0f || skeleton == null) return;
        // A clamp of 0 allows 180°, 0.5 allows 90° and 1 allows no turn.
        float maxAngle = Mathf.Lerp(180f, 0f, lookClamp);
        // Goes from the spine up: each turn carries the bones above it along, and the next bone
        // measures only the angle that is left.
        Turn(HumanBone.Spine, lookBody * 0.35f, maxAngle);
        Turn(HumanBone.Chest, lookBody * 0.5f, maxAngle);
        Turn(HumanBone.Neck, lookHead * 0.4f, maxAngle);
        Turn(HumanBone.Head, lookHead, maxAngle);
    }

    /// <summary>Turns a bone part of the way from where the body faces to the look-at point.</summary>
    void Turn(HumanBone bone, float share, float maxAngle)
    {
        Transform? t = skeleton![bone];
        if (t == null || share <= 0f) return;
        Vector3 current = Vec3.SafeNormalize(skeleton.BoneForward(bone));
        Vector3 wanted = Vec3.SafeNormalize(lookAtPosition - t.position);
        // A target right at the bone gives no direction to turn to, so the bone is left alone.
        if (current == Vector3.Zero || wanted == Vector3.Zero) return;
        float angle = Vec3.Angle(current, wanted);
        // The limit applies to each bone before its share: at 120° with a limit of 90°, a share of
        // 0.5 and full weight turn the bone by 45°.
        if (angle > maxAngle) wanted = Vec3.RotateTowards(current, wanted, maxAngle * Mathf.Deg2Rad, 0f);
        Quaternion delta = Quat.FromToRotation(current, wanted);
        // The delta is a world-space turn, so it multiplies the bone's world rotation from the
        // left.
        t.rotation = Quaternion.Slerp(Quaternion.Identity, delta, lookWeight * share) * t.rotation;
    }
}
