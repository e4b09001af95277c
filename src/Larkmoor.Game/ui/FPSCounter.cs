using System;
using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;

/// <summary>
/// A frame-rate graph overlay drawn by its own camera: a line of the last frames' rates (45 frames per second lies
/// at height 0), the lowest and highest rates seen, and the number of points. F shows or hides it, R resets the
/// extremes, P freezes or resumes the graph while it is shown, keypad minus and plus halve and double the points.
/// </summary>
public class FPSCounter : Behaviour
{
    public LineRenderer? m_fpsLine;
    public TextMesh? m_fpsLowHigh;
    public TextMesh? m_frameBufferDisplay;
    public KeyCode m_keyActivation = KeyCode.F;
    public KeyCode m_keyReset = KeyCode.R;
    public KeyCode m_keyPause = KeyCode.P;
    /// <summary>The graph points.</summary>
    public Vector3[] m_fpsRates = Array.Empty<Vector3>();
    /// <summary>Working array; once the graph has moved, the same array as <see cref="m_fpsRates"/>.</summary>
    public Vector3[] m_bufferRates = Array.Empty<Vector3>();
    public int m_displayColumns = 100;
    /// <summary>Width of the graph in world units.</summary>
    public float m_maxWidth = 14f;
    public float m_columnDistance;
    public bool m_isRunning;
    public int m_lowFPS = 1000;
    public int m_highFPS;
    /// <summary>Halving is allowed while the point count is at least this.</summary>
    public int m_minFrameBuffer = 50;
    /// <summary>Doubling is allowed while the point count is at most this.</summary>
    public int m_maxFrameBuffer = 200;

    Camera? m_OverlayCamera;

    protected override void Start()
    {
        bool missing = false;
        if (m_fpsLine == null) missing = Missing(nameof(m_fpsLine));
        if (m_fpsLowHigh == null) missing = Missing(nameof(m_fpsLowHigh));
        if (m_frameBufferDisplay == null) missing = Missing(nameof(m_frameBufferDisplay));
        if (missing)
        {
            enabled = false;
            return;
        }
        DontDestroyOnLoad(gameObject);
        m_OverlayCamera = GetComponentInChildren<Camera>(includeInactive: true);
        ResetGraph();
        if (m_OverlayCamera != null) m_OverlayCamera.enabled = m_isRunning;
    }

    bool Missing(string field)
    {
        Debug.LogError($"FPSCounter: {field} is not set; the frame-rate graph switches itself off");
        return true;
    }

    void ResetGraph()
    {
        int n = m_displayColumns;
        m_columnDistance = m_maxWidth / n;
        m_fpsRates = new Vector3[n];
        for (int i = 0; i < n; i++) m_fpsRates[i] = new Vector3(m_columnDistance * i - m_maxWidth * 0.5f, -3f, 0.5f);
        m_fpsLine!.positionCount = n;
        m_fpsLine.SetPositions(m_fpsRates);
        m_bufferRates = new Vector3[n];
        m_frameBufferDisplay!.text = n.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (m_isRunning) MoveGraph();
        HandleKeys();
    }

    void MoveGraph()
    {
        float dt = Time.deltaTime;
        // A paused frame has no rate (1 / 0): the graph waits for the next frame that has one.
        if (!(dt > 0f) || m_fpsRates.Length == 0) return;
        var rates = m_fpsRates;
        for (int i = 0; i < rates.Length - 1; i++) rates[i].Y = rates[i + 1].Y;
        float rate = 1f / dt;
        rates[^1].Y = rate * 0.06666667f - 3f;
        m_bufferRates = rates;
        m_fpsLine!.SetPositions(rates);
        bool changed = false;
        if (rate > m_highFPS)
        {
            m_highFPS = (int)rate;
            changed = true;
        }
        if (rate < m_lowFPS)
        {
            m_lowFPS = (int)rate;
            changed = true;
        }
        if (changed) m_fpsLowHigh!.text = string.Create(CultureInfo.InvariantCulture, $"{m_lowFPS} / {m_highFPS}");
    }

    // The first key that matches wins.
    void HandleKeys()
    {
        if (Input.GetKeyDown(m_keyActivation))
        {
            m_isRunning = !m_isRunning;
            if (m_OverlayCamera != null) m_OverlayCamera.enabled = m_isRunning;
        }
        else if (Input.GetKeyDown(m_keyReset))
        {
            m_lowFPS = 1000;
            m_highFPS = 0;
            ResetGraph();
        }
        else if (Input.GetKeyDown(m_keyPause) && m_OverlayCamera != null && m_OverlayCamera.enabled)
        {
            m_isRunning = !m_isRunning;
        }
        else if (Input.GetKeyDown(KeyCode.KeypadMinus))
        {
            if (m_displayColumns < m_minFrameBuffer) return;
            m_displayColumns /= 2;
            ResetGraph();
        }
        else if (Input.GetKeyDown(KeyCode.KeypadPlus))
        {
            if (m_displayColumns > m_maxFrameBuffer) return;
            m_displayColumns *= 2;
            ResetGraph();
        }
    }
}
