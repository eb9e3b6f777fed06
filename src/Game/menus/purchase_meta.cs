// The price tag on a store buy button: how many items the deal gives and what it costs.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>A buy button's deal. When created it writes its price into <see cref="text_label"/> when that is set.</summary>
public class purchase_meta : Component
{
    public UiText? text_label;
    public int number_of_items = 1;
    public int price;

    protected override void Awake()
    {
        if (text_label != null) text_label.Text = price.ToString();
    }
}
