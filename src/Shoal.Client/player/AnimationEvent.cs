using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>The relay that a model's clips call to change the animation state of the controller the template names.</summary>
public class AnimationEvent : Behaviour
{
    public AnimationControll? m_controller;

    /// <summary>Enters the state on the controller unless it is in it already.</summary>
    public void DoChangeState(AnimationControll.AnimationState state)
    {
        if (m_controller.Exists() && state != m_controller!.m_state) m_controller.DoAnimation(state);
    }
}
