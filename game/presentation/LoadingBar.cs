/*
 * Turns elapsed time into a bar fill and a percentage: Shown restarts the count and EachFrame
 * advances it, so the bar shows time passed, not work done.
 */
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Presentation;

/// <summary>Fills a bar over the loading time while the loading panel is shown.</summary>
public sealed class LoadingBar : Script
{
    public UiImage Bar = null!;
    public UiText? Percent;
    public float Seconds = 6f;
    private float _elapsed;

    public override void Shown()
    {
        _elapsed = 0f;
        Bar.Fill = 0f;
    }

    public override void EachFrame()
    {
        _elapsed += Time.DeltaTime;
        float f = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        Bar.Fill = f;
        // The cast drops the fraction: 3.5 of 6 seconds gives 0.583 and reads 58%.
        if (Percent is not null) Percent.Text = PercentText((int)(f * 100f));
    }

    /// <summary>
    /// Built once, so no frame has to format text.
    /// </summary>
    private static readonly string[] Texts = Enumerable.Range(0, 101).Select(i => $"Loading... {i}%").ToArray();

    private static string PercentText(int p) => Texts[Math.Clamp(p, 0, 100)];
}
