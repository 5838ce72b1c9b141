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

    public GameServicesStandIn? standIn { get; set; }

    protected override void Update()
    {
        standIn?.DeliverResults();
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
