namespace Roadfire.Engine.Effects;

/// <summary>Per-frame motion of an animator state; <paramref name="stateTime"/> is seconds since the state was entered (scaled by the animator's speed).</summary>
public delegate void AnimatorStateUpdate(Animator animator, float stateTime);
