namespace Engine;

/// <summary>A rumble device that keeps every request instead of shaking anything: for tests, and for hosts
/// without a real device that still want to see what would have played.</summary>
public sealed class RecordingRumble : IRumble
{
    public readonly record struct Request(float LowFrequency, float HighFrequency, float Seconds, double AtGameTime);

    readonly World? m_clock;
    readonly List<Request> m_requests = new();

    /// <param name="clock">Stamps each request with this world's game time; none stamps 0.</param>
    public RecordingRumble(World? clock = null, bool connected = true)
    {
        m_clock = clock;
        IsConnected = connected;
    }

    public bool IsConnected { get; set; }

    public IReadOnlyList<Request> Requests => m_requests;

    public void Rumble(float lowFrequency, float highFrequency, float seconds) =>
        m_requests.Add(new Request(lowFrequency, highFrequency, seconds, m_clock?.Time.TimeSinceStart ?? 0.0));

    public void Clear() => m_requests.Clear();
}
