using Engine.Core;

namespace MorvelGame.core;

/// <summary>Shows its object only when the edition names a feedback server.</summary>
public class FeedbackButtonVisible : Component
{
    protected override void OnCreated() => SceneObject.SetActive(LaunchConfig.Instance?.FeedbackServerSettings != null);
}
