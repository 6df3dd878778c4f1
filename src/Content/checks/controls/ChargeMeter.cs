using System.Globalization;
using Engine;
using Gameplay.UI;

namespace Content;

/// <summary>
/// The Charge button's meter: the hold fills the bar over <see cref="fullSeconds"/> and the label counts the
/// seconds in tenths. The labels are made once, so a hold builds no text per frame.
/// </summary>
public sealed class ChargeMeter : Behaviour
{
    private const int Tenths = 100;
    private static string[]? s_labels;

    public ButtonAbility? button;
    public FillAmountOption? fill;
    public TextOption? label;
    public float fullSeconds = 2f;

    /// <summary>Frames the charge acted on (its press and every held frame).</summary>
    public int pulses;

    /// <summary>The longest hold so far, in seconds.</summary>
    public float longest;

    private int _shown = -1;

    public static string Label(int tenths)
    {
        var labels = s_labels ??= MakeLabels();
        return labels[Math.Clamp(tenths, 0, Tenths - 1)];
    }

    protected override void OnFirstFrame()
    {
        if (button is null) return;
        button.onHold = Held;
        button.onAction = () => pulses++;
        button.onClick.AddListener(() => Held(0f));
        Held(0f);
    }

    private void Held(float seconds)
    {
        if (seconds > longest) longest = seconds;
        if (fill is not null) fill.fillAmount = Math.Clamp(seconds / fullSeconds, 0f, 1f);
        int tenths = (int)(seconds * 10f);
        if (tenths == _shown || label?.text is null) return;
        _shown = tenths;
        label.text.text = Label(tenths);
    }

    private static string[] MakeLabels()
    {
        var labels = new string[Tenths];
        for (int i = 0; i < Tenths; i++) labels[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return labels;
    }
}
