using System.Collections;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The belt's warning look while few slots are empty: the red overlay and the belt's own blink pulsing.</summary>
public static class BeltWarningBlink
{
    /// <summary>Strongest blink of the belt's material.</summary>
    public const float MaxBlinkStrength = 0.3f;

    /// <summary>Pulses the red overlay (period 1 s) and the belt's blink (period 0.3 s) while the warning holds.</summary>
    /// <remarks>A body the scheduler reuses: the warning comes and goes many times in a busy play.</remarks>
    public static IEnumerator Pulse(PlaySceneManager controller) => controller.Engine.Routines.Rent<Pulsing>().For(controller);

    internal sealed class Pulsing : ReusableRoutine
    {
        private PlaySceneManager? controller;
        private bool started;
        private float blink;
        private float blinkDirection;
        private float overlayDirection;

        internal Pulsing For(PlaySceneManager owner)
        {
            controller = owner;
            started = false;
            blink = 0f;
            blinkDirection = 1f;
            overlayDirection = 1f;
            return this;
        }

        protected override bool Step()
        {
            var c = controller!;
            if (!started)
            {
                started = true;
                c.isBlinking = true;
            }
            if (!c.isBlinking) return false;
            float dt = Time.DeltaTime;
            if (c.redOverlay is not null)
            {
                float alpha = c.redOverlay.Color.A;
                if (alpha >= 1f)
                {
                    alpha = 1f;
                    overlayDirection = -1f;
                }
                else if (alpha <= 0f)
                {
                    alpha = 0f;
                    overlayDirection = 1f;
                }
                alpha = Math.Clamp(alpha + 2f * overlayDirection * dt, 0f, 1f);
                c.redOverlay.Color = c.redOverlay.Color.WithAlpha(alpha);
            }
            blink += 2f * blinkDirection * dt;
            if (blink >= MaxBlinkStrength)
            {
                blink = MaxBlinkStrength;
                blinkDirection = -1f;
            }
            if (blink <= 0f)
            {
                blink = 0f;
                blinkDirection = 1f;
            }
            c.conveyorMaterial?.SetFloat(PlaySceneManager.BlinkStrengthProperty, blink);
            Current = null;
            return true;
        }

        protected override void Clear() => controller = null;
    }
}
