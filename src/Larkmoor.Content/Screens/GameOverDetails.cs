using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>What the game over adds to the controller's score lines: the money the run earned, the new balance, "NEW BEST".</summary>
public class GameOverDetails : Behaviour
{
    public Text? m_Earned;
    public Text? m_Balance;
    public GameObject? m_NewBest;
    public string m_MoneySign = "$";

    // The controller credits the money before it shows the screen, so the figures are there when it opens.
    protected override void OnEnable()
    {
        var controller = PyxGameController.singleton;
        if (controller == null) return;
        if (m_Earned != null) m_Earned.text = "+ " + PyxShop.FormatMoney(m_MoneySign, controller.lastRunEarned) + " EARNED";
        if (m_Balance != null) m_Balance.text = "BALANCE " + PyxShop.FormatMoney(m_MoneySign, controller.moneyBalance);
        if (m_NewBest != null) m_NewBest.SetActive(controller.lastRunNewBest);
    }
}
