namespace Roadfire.Engine.Rendering.CameraRig;

/// <summary>The axes a <see cref="CameraFollow.FollowOffset"/> is measured in.</summary>
public enum CameraFollowSpace
{
    /// <summary>World axes: the camera keeps its heading whichever way the target turns.</summary>
    World,

    /// <summary>The target's heading (its yaw) with world up: the camera swings round behind a turning target.</summary>
    TargetHeading,

    /// <summary>The target's full rotation.</summary>
    Target,
}
