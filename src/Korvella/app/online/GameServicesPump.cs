using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Runs the stand-in's side of the frame loop: its results reach the game on the
/// main thread, and its record is written at most once a second and whenever
/// the game may be about to end.
/// </summary>
public sealed class GameServicesPump : Component
{
    private const float RECORD_WRITE_INTERVAL = 1f;

    private float _sinceWrite;
    private bool _pastFirstUpdate;

    public GameServicesStandIn? standIn { get; set; }

    protected override void Update()
    {
        // The first frame goes on screen before any answer arrives, as it would from a networked
        // service: the sign-in and the first synchronisation's reading and writing come after it.
        if (_pastFirstUpdate)
            standIn?.DeliverResults();
        _pastFirstUpdate = true;
        _sinceWrite += Time.deltaTime;
        if (_sinceWrite >= RECORD_WRITE_INTERVAL)
        {
            _sinceWrite = 0f;
            standIn?.FlushRecord();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            standIn?.FlushRecord();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            standIn?.FlushRecord();
    }

    protected override void OnApplicationQuit() => standIn?.FlushRecord();

    protected override void OnDestroy() => standIn?.FlushRecord();
}
