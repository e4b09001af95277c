using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The "3, 2, 1, GO" shown when a game starts: each word pops in for <see cref="m_StepSeconds"/> of game time, then the effect removes itself.</summary>
public class ReadyGoCountdown : Behaviour
{
    public Text? m_Text;
    public string[] m_Words = ["3", "2", "1", "GO!"];
    public Color m_GoColor = new(0.24f, 0.77f, 0.42f, 1f);
    public float m_StepSeconds = 0.6f;

    int m_Step = -1;
    float m_Left;

    protected override void Start() => Next();

    protected override void Update()
    {
        m_Left -= Time.deltaTime;
        if (m_Left <= 0f) Next();
    }

    void Next()
    {
        m_Step++;
        if (m_Step >= m_Words.Length)
        {
            Destroy(gameObject);
            return;
        }
        m_Left = m_StepSeconds;
        if (m_Text != null)
        {
            m_Text.text = m_Words[m_Step];
            if (m_Step == m_Words.Length - 1) m_Text.color = m_GoColor;
        }
        var pop = GetComponentInChildren<Animation>();
        if (pop != null)
        {
            pop.Stop();
            pop.Play();
        }
    }
}
