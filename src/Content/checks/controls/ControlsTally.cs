using System.Globalization;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content;

/// <summary>
/// What the Controls check showed: the accepted presses of its buttons, the potions and bombs from the start to
/// now, the coins picked up or found, the chest the arrow points at, and how often the game was covered. For
/// whoever watches the run from outside it also writes "controls ready" on its first frame and "controls
/// potions N" whenever the potion counter's label changes.
/// </summary>
public sealed class ControlsTally : CheckTally
{
    /// <summary>The potion counter's label, watched for changes.</summary>
    public Engine.Text? potionLabel;

    private string? _shown;

    public Character? player;
    public PressSounds? presses;
    public ObjectsTargetsUIAbility? arrow;
    public ControlsKeys? keys;
    public ItemObject? potion;
    public ItemObject? bomb;
    public ItemObject? coin;
    public int startPotions;
    public int startBombs;

    protected override void OnFirstFrame() => Output.WriteLine("controls ready");

    protected override void OnFrame()
    {
        // A label's text is replaced, never edited: comparing the reference tells a change without building text.
        var label = potionLabel;
        if (label is null || ReferenceEquals(label.text, _shown)) return;
        _shown = label.text;
        Output.WriteLine("controls potions " + _shown);
    }

    public int Count(ItemObject? kind) => kind is null ? 0 : player?.GetAbility<InventoryAbility>()?.GetCount(kind) ?? 0;

    /// <summary>The name of the target the arrow shows, lower case; "none" when it shows none.</summary>
    public string ArrowTarget
    {
        get
        {
            var (target, shown) = arrow?.nearestObject ?? default;
            return target is not null && target.IsAlive() && shown is not null && shown.IsAlive() && shown.activeSelf
                ? target.name.ToLowerInvariant()
                : "none";
        }
    }

    public override string Line() => string.Create(CultureInfo.InvariantCulture,
        $"Controls: presses {presses?.presses ?? 0}, potions {startPotions} -> {Count(potion)}, bombs {startBombs} -> {Count(bomb)}, coins {Count(coin)}, arrow target {ArrowTarget}, covered {keys?.covered ?? 0}");
}
