/*
 * Sets the opacity of the whole race screen: Hide clears it at once or through the FadeOut
 * routine, and Show brings it back.
 */
using System.Collections;

namespace Morvi.RaceUI;

/// <summary>Fades the whole race screen away as the player leaves it.</summary>
public sealed class UIGameCanvasAnimation : Component
{
    public const float TRANSITION_TIME_SEC = 0.5f;

    public required NodeGroup canvasGroup { get; init; }

    public void Show()
    {
        // A fade still running would overwrite the full opacity on its next frame.
        StopAllRoutines();
        canvasGroup.Opacity = 1;
    }

    public void Hide(bool animate)
    {
        if (animate)
            StartRoutine(FadeOut());
        else
            canvasGroup.Opacity = 0;
    }

    private IEnumerator FadeOut()
    {
        for (float timer = 0; timer < TRANSITION_TIME_SEC; timer += Time.Delta)
        {
            canvasGroup.Opacity = 1 - timer / TRANSITION_TIME_SEC;
            yield return null;
        }

        // The loop ends without writing its last value, so the exact 0 is set here.
        canvasGroup.Opacity = 0;
    }
}
