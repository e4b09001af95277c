using System.Collections.Generic;
using System.Globalization;
using Larkmoor.Platform;

/// <summary>
/// The leaderboard screen: a panel that lists a board's scores (rank, name, score, date), the player's best
/// highlighted. It opens when the leaderboard service is asked for the screen of a board and closes with Cancel or
/// a click anywhere (also Submit, while its close button is selected). The object carrying this component stays
/// active to listen; <see cref="panel"/> is what shows and hides. It listens to the leaderboard service in place
/// when it is switched on, so a replacement service is put in place before the screen is built.
/// </summary>
public class LeaderboardScreen : Behaviour
{
    /// <summary>Shown while the screen is open.</summary>
    public GameObject? panel;

    /// <summary>Covers the screen under the window: any click closes.</summary>
    public Button? closeButton;

    /// <summary>The rows, one child each, best first; each row has texts "Rank", "Name", "Score" and "Date" and an image behind them.</summary>
    public Transform? rows;

    /// <summary>Shown instead of the rows while the board has no scores.</summary>
    public Text? emptyText;

    public Color rowColor = new(1f, 1f, 1f, 0.06f);
    public Color highlightColor = new(1f, 0.71f, 0f, 0.9f);
    public Color textColor = Color.white;
    public Color highlightTextColor = new(0.1f, 0.1f, 0.1f, 1f);

    ILeaderboardService? m_Service;
    GameObject? m_SelectedBefore;
    Button? m_HookedButton;

    /// <summary>The board on show, or null while closed.</summary>
    public string? shownLeaderboardID { get; private set; }

    /// <summary>The row of the player's best score on show, or -1.</summary>
    public int highlightedRow { get; private set; } = -1;

    public bool isOpen => panel != null && panel.activeSelf;

    // A builder sets the fields after adding the component, so the button is hooked up at the start, or when the
    // screen is first shown if that comes sooner.
    protected override void Start() => HookCloseButton();

    void HookCloseButton()
    {
        if (closeButton == m_HookedButton) return;
        if (m_HookedButton != null) m_HookedButton.onClick.RemoveListener(Close);
        if (closeButton != null) closeButton.onClick.AddListener(Close);
        m_HookedButton = closeButton;
    }

    protected override void OnEnable()
    {
        m_Service = OnlineServices.leaderboard;
        m_Service.leaderboardScreenRequested += Show;
    }

    protected override void OnDisable()
    {
        if (m_Service is not null) m_Service.leaderboardScreenRequested -= Show;
        m_Service = null;
    }

    protected override void Update()
    {
        if (isOpen && Input.GetButtonDown(InputNames.Cancel)) Close();
    }

    /// <summary>Opens the screen on the board <paramref name="leaderboardID"/> as it stands now.</summary>
    public void Show(string leaderboardID)
    {
        HookCloseButton();
        var service = m_Service ?? OnlineServices.leaderboard;
        Fill(service.GetScores(leaderboardID), service.localUserName);
        shownLeaderboardID = leaderboardID;
        if (panel != null) panel.SetActive(true);
        // Keyboard and gamepad players close it with Submit too; the menu gets its selection back on close.
        var events = EventSystem.current;
        if (events != null && closeButton != null)
        {
            var selected = events.currentSelectedGameObject;
            if (selected != closeButton.gameObject) m_SelectedBefore = selected;
            events.SetSelectedGameObject(closeButton.gameObject);
        }
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
        shownLeaderboardID = null;
        var events = EventSystem.current;
        if (events != null && closeButton != null && events.currentSelectedGameObject == closeButton.gameObject)
            events.SetSelectedGameObject(m_SelectedBefore != null && m_SelectedBefore.activeInHierarchy ? m_SelectedBefore : null);
        m_SelectedBefore = null;
    }

    void Fill(IReadOnlyList<LeaderboardEntry> scores, string? player)
    {
        highlightedRow = -1;
        // Best first, so the player's first row is the player's best.
        if (player is not null)
        {
            for (int i = 0; i < scores.Count; i++)
                if (scores[i].userName == player) { highlightedRow = i; break; }
        }
        if (emptyText != null) emptyText.gameObject.SetActive(scores.Count == 0);
        if (rows == null) return;
        for (int i = 0; i < rows.childCount; i++)
        {
            var row = rows.GetChild(i);
            bool used = i < scores.Count;
            row.gameObject.SetActive(used);
            if (!used) continue;
            var e = scores[i];
            bool mine = i == highlightedRow;
            var background = row.gameObject.GetComponent<Image>();
            if (background != null) background.color = mine ? highlightColor : rowColor;
            Set(row, "Rank", (i + 1).ToString(CultureInfo.InvariantCulture), mine);
            Set(row, "Name", e.userName, mine);
            Set(row, "Score", e.score.ToString(CultureInfo.InvariantCulture), mine);
            Set(row, "Date", e.date.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), mine);
        }
    }

    void Set(Transform row, string part, string value, bool mine)
    {
        var child = row.Find(part);
        var text = child != null ? child.gameObject.GetComponent<Text>() : null;
        if (text == null) return;
        text.text = value;
        text.color = mine ? highlightTextColor : textColor;
    }
}
