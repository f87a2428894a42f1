using System.Collections;
using Engine.Jobs;
using Engine.Localization;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane;

/// <summary>
/// Shows a localised text followed by one, two, three dots and then none, one phase per delay.
/// The scene starts and stops it; a restart goes on from the phase where it stopped. The text stays
/// where its three-dot form would be, so the dots count up without moving the word.
/// </summary>
public sealed class LoadingTextAnimator : Component
{
    [SceneField]
    private string localizationKey = string.Empty;

    [SceneField]
    private float delay = 1;

    private Label? targetText;
    private string localizedStr = string.Empty;
    private string suffix = string.Empty;
    private int counter;
    private Job? animationJob;

    public void StartTextAnimation()
    {
        StopTextAnimation();
        UpdateLocalizedStr();
        animationJob = Job.Make(UpdateText()).Start();
    }

    public void StopTextAnimation()
    {
        animationJob?.Kill();
        animationJob = null;
    }

    protected override void OnCreated() => targetText = FindComponent<Label>();

    private void UpdateLocalizedStr()
    {
        localizedStr = LocalizedStrings.Get("Translations", localizationKey);
        if (targetText is not null)
            targetText.PlacedAs = localizedStr + "...";
    }

    private IEnumerator UpdateText()
    {
        while (true)
        {
            counter++;
            if (counter >= 4)
            {
                counter = 0;
                suffix = string.Empty;
            }
            else
            {
                suffix += ".";
            }

            if (targetText is not null)
                targetText.Text = localizedStr + suffix;
            yield return new WaitSeconds(delay);
        }
    }
}
