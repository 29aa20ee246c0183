/*
 * Links taps and the worm's meals to the flow game. FlowItemBehaviour handles the tap and exposes
 * the tapped object while the base class works, which lets FlowGame.FadeAndResetTrialItem queue a
 * meal for it. FlowTrialBehaviour then listens to the worm and finishes the item once it is
 * swallowed. Both write the game's cameraSpeed: a right tap raises it and the swallow restores it.
 */
using Engine.Core;
using Engine.Motion;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.flow;

/// <summary>
/// The flow game's taps: the tapped object is marked while the framework handles it, so the module queues it for
/// the worm instead of fading it; the avatar reacts, and a right tap counts and speeds the camera up.
/// </summary>
public class FlowItemBehaviour : BaseItemBehaviour
{
    public BaseTrialObject? CurrentlyClickedObject { get; private set; }

    public FlowGame? flowGameModule => baseModule as FlowGame;

    public override void ItemClicked(BaseTrialObject trialObject)
    {
        CurrentlyClickedObject = trialObject;
        var isTarget = trialObject.Item?.IsTarget == true;
        try
        {
            base.ItemClicked(trialObject);
            // Under EndNoFeedback a wrong tap gets the happy reaction too, so the child is not
            // told; progress and camera speed below still depend on the real target.
            var answerCorrect = isTarget || baseModule.trialBehaviour.feedback.wrong == TrialWrongFeedback.EndNoFeedback;
            if (flowGameModule is { } flow)
            {
                flow.PlayAvatarReaction(answerCorrect);
                if (isTarget)
                {
                    flow.levelProgress++;
                    // Gives 3 * 0.175 = 0.525, which lasts until HandleWormMovementFinishing sees
                    // the item swallowed.
                    flow.cameraSpeed = 3f * FlowGame.DEFAULT_CAMERA_SPEED;
                }
            }
        }
        finally
        {
            // Cleared even if the base handling throws; a stale value would make a later fade of
            // that object count as a meal.
            CurrentlyClickedObject = null;
        }
    }

    public override void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        base.MarkSelectedItem(trialObject);
        if (trialObject != null)
            DisableTrialItem(trialObject, 0.6f, 0);
    }
}

/// <summary>Watches the worm: a swallowed item bursts into bubbles (right) or a murky cloud (wrong) and fades away.</summary>
public class FlowTrialBehaviour : BaseTrialBehaviour
{
    public Worm? worm;
    public SceneObject? bubbleBurstObjectTemplate;
    public SceneObject? murkyCloudBurstObjectTemplate;
    public bool wasCorrect { get; private set; }
    private bool subscribed;

    public FlowGame? m_flowGameModule => baseModule as FlowGame;

    protected override void OnCreated()
    {
        defaultTrialDelay = 0.5f;
        base.OnCreated();
        // The worm must be assigned before this runs, as there is no later attempt to subscribe.
        if (worm != null && !subscribed)
        {
            worm.stateHandler += HandleWormMovementFinishing;
            subscribed = true;
        }
    }

    protected override void OnRemoved()
    {
        if (worm != null && subscribed)
            worm.stateHandler -= HandleWormMovementFinishing;
        base.OnRemoved();
    }

    public void HandleWormMovementFinishing(Worm from, Worm.WormState stateFrom, Worm.WormState stateTo)
    {
        if (from != worm)
            return;
        if (stateFrom == Worm.WormState.EATING && stateTo == Worm.WormState.EATEN)
        {
            // Comes before the item check, so the camera slows down even when the item is already
            // gone.
            if (m_flowGameModule is { } flow)
                flow.cameraSpeed = FlowGame.DEFAULT_CAMERA_SPEED;
            if (from.EatingTarget is not { } item || !item.IsAlive())
                return;
            var correct = item.Item?.IsTarget == true || feedback.wrong == TrialWrongFeedback.EndNoFeedback;
            wasCorrect = correct;
            ShowBurst(correct ? bubbleBurstObjectTemplate : murkyCloudBurstObjectTemplate, item.Transform.Position);
            baseModule.itemBehaviour.DisableTrialItem(item, 0.25f, 0);
        }
        else if (stateFrom == Worm.WormState.EATEN && stateTo == Worm.WormState.IDLE)
            from.EatingTarget = null;
    }

    private static void ShowBurst(SceneObject? template, System.Numerics.Vector3 at)
    {
        if (template == null)
            return;
        var burst = SceneObject.Instantiate(template);
        // Kept inactive while it is moved, so the burst does not show at the template's place. It
        // keeps its own depth and takes X and Y from the item.
        burst.SetActive(false);
        burst.Transform.Position = at with { Z = burst.Transform.Position.Z };
        burst.SetActive(true);
        var particles = burst.GetComponentInChildren<ParticleSystem>();
        particles?.Play();
        // Removed after the longest particle lifetime, or with no delay if it has no particle
        // system.
        burst.Destroy(particles?.Main.StartLifetime.Max ?? 0f);
    }
}
