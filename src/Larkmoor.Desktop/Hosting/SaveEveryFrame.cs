using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// --debug-save-every-frame: before each frame the money goes up by one and the music volume follows it, so the
/// preferences file is rewritten at the end of every frame; after a frame whose write reached the disk one line
/// says "saved N" (N the money written). A test kills the program at random moments and checks that the file
/// always loads and never holds less than the last N it saw.
/// </summary>
internal sealed class SaveEveryFrame
{
    public const string MoneyKey = PyxShop.MoneyKey;
    public const string SettingKey = "MusicVolume";

    int m_Money = -1;

    /// <summary>The setting written with a given money value, so a file can show both came from the same write.</summary>
    public static float SettingFor(int money) => money % 100 / 100f;

    public void BeforeFrame()
    {
        // Goes on from what is stored, so runs after one another keep counting up.
        if (m_Money < 0) m_Money = System.Math.Max(0, PlayerPrefs.GetInt(MoneyKey, 0));
        m_Money++;
        PlayerPrefs.SetInt(MoneyKey, m_Money);
        PlayerPrefs.SetFloat(SettingKey, SettingFor(m_Money));
    }

    /// <summary>After the frame: its end wrote the file (or could not).</summary>
    public void AfterFrame()
    {
        if (PlayerPrefs.savingFailed) return;
        Debug.Log("saved " + m_Money.ToString(CultureInfo.InvariantCulture));
    }
}
