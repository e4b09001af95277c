using System.Globalization;

namespace Larkmoor;

/// <summary>Money and price texts: the sign, a blank, and the amount with blank-separated thousands ("$ 100 000").</summary>
public partial class PyxShop
{
    /// <summary>Preference key of the money balance; the shop, the game controller and the menu's readout keep it there.</summary>
    public const string MoneyKey = "Money";

    /// <summary>The balance the shop opens with while none is stored.</summary>
    public const int ShopStartingMoney = 100000;

    /// <summary>The balance the game controller and the menu's readout count while none is stored.</summary>
    public const int UnstoredMoney = 0;

    static readonly NumberFormatInfo s_MoneyFormat = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = " ",
        NumberGroupSizes = new[] { 3 },
    };

    /// <summary>
    /// The amount passes through a 32-bit float shown with single precision's 7 significant digits, so large sums
    /// are rounded on screen ($ 12 345 680 for 12345678) while the stored integer stays exact.
    /// </summary>
    public string FormatMoney(int amount) => FormatMoney(m_MoneySign, amount);

    public static string FormatMoney(string sign, int amount)
    {
        float single = amount;
        // Seven significant digits, as single-precision numbers print; the runtime would otherwise print every digit.
        double shown = double.Parse(single.ToString("E6", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        return string.Format(s_MoneyFormat, "{0} {1:N0}", sign, shown);
    }

    void ShowMoney()
    {
        if (moneyText == null) return;
        var text = moneyText.GetComponent<Larkmoor.Platform.Text>();
        if (text != null) text.text = FormatMoney(m_MoneyLeft);
    }
}
