/*
 * Lays out the sign row once, before the first frame; a chosen level outside Lessons gives an
 * empty row, with every slot hidden.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Scenes.City;

/// <summary>The row of signs under the lesson card's "WATCH FOR": the chosen lesson's own, centred on the card.</summary>
public sealed class LessonStrip : Script
{
    public UiImage[] Slots = [];
    public string[][] Lessons = [];
    public float Width;
    public float Y;

    private const float Size = 70f;
    private const float Pitch = 94f;

    public override void BeforeFirstFrame()
    {
        int index = Game.State<GameSession>().ChosenLevel;
        var signs = index >= 0 && index < Lessons.Length ? Lessons[index] : [];
        int shown = Math.Min(signs.Length, Slots.Length);
        // The last sign has no gap after it, so 24 comes off: three signs span 258, and in a width
        // of 680 they start at 211.
        float x = (Width - (shown * Pitch - (Pitch - Size))) / 2f;
        for (int i = 0; i < Slots.Length; i++)
        {
            bool on = i < shown;
            Slots[i].Object.SetActive(on);
            if (!on) continue;
            Slots[i].Sprite = signs[i];
            Slots[i].Rect = new UiRect(x + i * Pitch, Y, Size, Size);
        }
    }
}
