using System.Collections;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The belt's warning look while few slots are empty: the red overlay and the belt's own blink pulsing.</summary>
public static class BeltWarningBlink
{
    /// <summary>Strongest blink of the belt's material.</summary>
    public const float MaxBlinkStrength = 0.3f;

    // Pulses the red overlay (period 1 s) and the belt's blink (period 0.3 s) while the warning holds.
    public static IEnumerator Pulse(PlaySceneManager controller)
    {
        float blink = 0f;
        float blinkDirection = 1f;
        float overlayDirection = 1f;
        controller.isBlinking = true;
        while (controller.isBlinking)
        {
            float dt = Time.DeltaTime;
            if (controller.redOverlay is not null)
            {
                float alpha = controller.redOverlay.Color.A;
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
                controller.redOverlay.Color = controller.redOverlay.Color.WithAlpha(alpha);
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
            controller.conveyorMaterial?.SetFloat(PlaySceneManager.BlinkStrengthProperty, blink);
            yield return null;
        }
    }
}
