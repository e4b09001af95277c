using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>Shows the stored money balance each time its page opens.</summary>
public class MoneyReadout : Behaviour
{
    public Text? m_Text;
    public string m_MoneyPrefs = "Money";
    public string m_MoneySign = "$";

    protected override void OnEnable()
    {
        if (m_Text != null) m_Text.text = m_MoneySign + " " + PlayerPrefs.GetInt(m_MoneyPrefs, 0).ToString("N0", CultureInfo.InvariantCulture);
    }
}
