// One row of the settings screen: a slider, a toggle, a choice or an action. Left and right change it, confirm flips a
// toggle, steps a choice or runs an action; the pointer focuses it and works it where it lands.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SettingRow : Component, IPointerDown, IDragMove
{
    public enum Kind { Slider, Toggle, Choice, Action }

    public Kind kind;
    public SettingsScreen? screen;

    /// <summary>What the row shows as its value ("80 %", "On", "Windowed").</summary>
    public Func<string> value = () => "";

    /// <summary>Left (−1) or right (+1): a notch of a slider, the other state of a toggle, the neighbouring choice.</summary>
    public Action<int>? step;

    /// <summary>Enter or A; a toggle flips and a choice steps on when none is given.</summary>
    public Action? confirm;

    /// <summary>A slider's position, 0 to 1, and how a pointer sets it.</summary>
    public Func<float>? fraction;
    public Action<float>? setFraction;

    /// <summary>False while the row has no effect (the window size outside windowed mode): it is shown dimmed.</summary>
    public Func<bool> available = () => true;

    public Image? background;
    public Image? focusMark;
    public Text? labelText;
    public Text? valueText;
    public Image? fill;
    public UIRect? track;

    public bool Focused { get; private set; }

    public void Step(int direction)
    {
        if (!available()) return;
        step?.Invoke(direction);
        Changed();
    }

    public void Confirm()
    {
        if (!available()) return;
        if (confirm != null) confirm();
        else if (kind is Kind.Toggle or Kind.Choice) step?.Invoke(1);
        else return;
        Changed();
    }

    void Changed()
    {
        screen?.Changed(this);
        Refresh();
    }

    public void SetFocus(bool focused)
    {
        Focused = focused;
        Refresh();
    }

    /// <summary>Brings the shown value, the fill and the focus up to date.</summary>
    public void Refresh()
    {
        bool on = available();
        if (valueText != null)
        {
            var shown = value();
            if (valueText.text != shown) valueText.text = shown;
            valueText.color = on ? screen?.valueColour ?? valueText.color : screen?.dimColour ?? valueText.color;
        }
        if (fill != null && fraction != null) fill.fillAmount = Math.Clamp(fraction(), 0f, 1f);
        if (focusMark != null) focusMark.SceneObject.SetActive(Focused);
        if (background != null && screen != null) background.color = Focused ? screen.focusColour : screen.rowColour;
    }

    public void OnPointerDown(PointerEvent e)
    {
        screen?.Focus(this);
        if (!available()) return;
        switch (kind)
        {
            case Kind.Slider when track != null && track.ContainsScreenPoint(e.position):
                Slide(e);
                break;
            case Kind.Choice when track != null:
                var (min, max) = track.WorldRect;
                Step(e.position.X < (min.X + max.X) * 0.5f ? -1 : 1);
                break;
            case Kind.Toggle or Kind.Action:
                Confirm();
                break;
        }
    }

    public void OnDragMove(PointerEvent e)
    {
        if (kind == Kind.Slider && available()) Slide(e);
    }

    void Slide(PointerEvent e)
    {
        if (track == null || setFraction == null) return;
        var (min, max) = track.WorldRect;
        setFraction(Math.Clamp((e.position.X - min.X) / Math.Max(1f, max.X - min.X), 0f, 1f));
        Changed();
    }
}
