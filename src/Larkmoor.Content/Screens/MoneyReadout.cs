using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>Shows the stored money balance, in the shop's format, each time its page opens.</summary>
public class MoneyReadout : Behaviour
{
    public Text? m_Text;
    public string m_MoneyPrefs = PyxShop.MoneyKey;
    public string m_MoneySign = "$";

    protected override void OnEnable()
    {
        if (m_Text != null) m_Text.text = PyxShop.FormatMoney(m_MoneySign, PlayerPrefs.GetInt(m_MoneyPrefs, PyxShop.UnstoredMoney));
    }
}
