using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Scenes.City;

/// <summary>
/// Lines the shown sign panels up along the top right of the screen, over the roadside where real signs stand: the
/// newest nearest the corner, older ones further in, so two signs at once never hide each other.
/// </summary>
public sealed class SignRack : Script
{
    public SceneObject[] Panels = [];
    public float Right = 1250f;
    public float Top = 128f;
    public float Gap = 16f;

    private int[] _shownOrder = [];
    private bool[] _wasShown = [];
    private int _counter;

    public override void Created()
    {
        _shownOrder = new int[Panels.Length];
        _wasShown = new bool[Panels.Length];
    }

    public override void AfterFrame()
    {
        int shown = 0;
        for (int i = 0; i < Panels.Length; i++)
        {
            bool active = Panels[i].ActiveSelf;
            if (active && !_wasShown[i]) _shownOrder[i] = ++_counter;
            _wasShown[i] = active;
            if (active) shown++;
        }
        if (shown == 0) return;
        // Slot by recency: a panel's slot is the number of shown panels newer than it.
        for (int i = 0; i < Panels.Length; i++)
        {
            if (!_wasShown[i] || Panels[i].GetComponent<UiPanel>() is not { } panel) continue;
            int slot = 0;
            for (int j = 0; j < Panels.Length; j++)
                if (_wasShown[j] && _shownOrder[j] > _shownOrder[i]) slot++;
            var r = panel.Rect;
            float x = Right - (slot + 1) * r.W - slot * Gap;
            if (r.X != x || r.Y != Top) panel.Rect = new UiRect(x, Top, r.W, r.H);
        }
    }
}
