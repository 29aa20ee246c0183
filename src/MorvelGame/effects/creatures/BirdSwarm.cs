/*
 * Bobs a bird from its animator's evaluation callback rather than from a frame method. OnStarted
 * draws random phases in degrees and subscribes AfterEvaluation, which first handles the animation
 * pick, then moves the bird and advances the phases; OnRemoved unsubscribes. Without an animator
 * nothing here moves the bird.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>Birds that bob on their own while their animator picks flight animations.</summary>
public static class BirdSwarm
{
    /// <summary>A bird whose position bobs on three sine waves; after each animator evaluation it may pick a new animation.</summary>
    public class Bird : Component, IAmbientMotion
    {
        public const string PICK_STATE = "NewAnim";
        public const string ANIM_PARAMETER = "AnimNum";

        public int animCount;
        public float speedX, speedY, speedZ;
        public float amplitudeX, amplitudeY, amplitudeZ;
        public Animator? animator;
        public bool canChangeAnim;
        public float angleX, angleY, angleZ;
        public Vector3 lastPosition;
        private Action<Animator>? evaluated;

        protected override void OnStarted()
        {
            animator = GetComponent<Animator>();
            angleX = RandRange.RandInt(0, 360);
            angleY = RandRange.RandInt(0, 360);
            angleZ = RandRange.RandInt(0, 360);
            // Records the starting offset as already applied, so the first evaluation doesn't make
            // the bird jump.
            lastPosition = Offset();
            if (animator != null)
                animator.Evaluated += evaluated ??= AfterEvaluation;
        }

        protected override void OnRemoved()
        {
            if (animator != null && evaluated != null)
                animator.Evaluated -= evaluated;
        }

        public Vector3 Offset() => new(
            amplitudeX * MathF.Sin(angleX * MathF.PI / 180f),
            amplitudeY * MathF.Sin(angleY * MathF.PI / 180f),
            amplitudeZ * MathF.Sin(angleZ * MathF.PI / 180f));

        private void AfterEvaluation(Animator evaluatedAnimator)
        {
            // Phases stand still too while inactive, so the bob resumes where it stopped.
            if (!IsActiveAndEnabled)
                return;
            if (evaluatedAnimator.LayerCount > 0 && evaluatedAnimator.GetCurrentAnimatorStateInfo(0).IsName(PICK_STATE))
            {
                // Allows one pick per visit to the state: the flag is set again only once layer 0
                // is seen in another state.
                if (canChangeAnim)
                {
                    // The upper bound is exclusive, so animCount 3 gives 0 to 3.
                    evaluatedAnimator.SetInteger(ANIM_PARAMETER, RandRange.RandInt(0, animCount + 1));
                    canChangeAnim = false;
                    Log.Info("Bird anim: " + evaluatedAnimator.GetInteger(ANIM_PARAMETER));
                }
            }
            else
                canChangeAnim = true;
            var offset = Offset();
            // Adds only the change in offset, which keeps movement from elsewhere. With amplitudeY
            // 2, angleY going from 0 to 30 lifts the bird by 1.
            Transform.Position += offset - lastPosition;
            lastPosition = offset;
            var dt = Time.DeltaTime;
            angleX += speedX * dt;
            angleY += speedY * dt;
            angleZ += speedZ * dt;
        }
    }
}
