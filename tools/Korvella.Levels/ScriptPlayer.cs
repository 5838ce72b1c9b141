/*
 * Turns a list of moves into one key per logic tick by driving a live engine session and reading
 * the board back after each tick. Play hands each move to a handler such as Walk, Snap or
 * WaitQuiet, and every handler advances the game through Tick, which records the key, steps the
 * session and checks for death. Handlers finish on what the board shows, not on fixed durations,
 * and each wait has a tick limit. Fail ends play from any depth by throwing, with a picture of the
 * board around Roduru. SolutionSearch then reads MoveIndex to learn where to insert waits.
 */
using System.Text;

namespace Korvella.Levels;

/// <summary>Raised when a script cannot be played to the solved state; says where and why.</summary>
public sealed class ScriptFailedException(string message) : Exception(message);

/// <summary>
/// Plays a move script on the real engine and records the key of every logic tick.
/// Each move holds its key until Roduru has done exactly that move and stands again,
/// so the keys follow the engine's own timing; any other outcome fails the script.
/// </summary>
public sealed class ScriptPlayer
{
    private const int MoveTimeout = 80, FallTimeout = 400, QuietTimeout = 1500, EndTimeout = 200;
    private readonly EngineSession _session;
    /// <summary>
    /// Grows over the player's whole life and is not cleared by Play, so one player belongs to one
    /// session and one script.
    /// </summary>
    private readonly List<VXControlKey> _keys = [];
    private string _where = "";

    public ScriptPlayer(EngineSession session) => _session = session;

    public IReadOnlyList<VXControlKey> Keys => _keys;

    /// <summary>Index of the move being played (the failing one after a failure).</summary>
    public int MoveIndex { get; private set; }

    public IReadOnlyList<VXControlKey> Play(IReadOnlyList<Move> moves)
    {
        for (int m = 0; m < moves.Count; m++)
        {
            Move move = moves[m];
            MoveIndex = m;
            _where = $"move {m + 1} '{move.Text}'";
            // A move with a count is played that many times in full, so w16 gives sixteen idle
            // ticks.
            for (int n = 0; n < move.Count; n++)
                Play(move);
            if (_session.State == VXRunState.RUN_STATE_SOLVED)
                return _keys;
            // Solved can be true while State is still normal, because a countdown runs in between.
            // Moves left over at that point mean the script is too long; after the last move it is
            // the wanted result, and the loop below sits out the countdown.
            if (_session.Solved && m < moves.Count - 1)
                Fail("the level was solved before the script ended");
        }
        _where = "after the last move";
        // One past the last index marks a failure after all moves. SolutionSearch inserts at this
        // index minus a step back, so with 12 moves its first trial puts the wait at 12, the very
        // end.
        MoveIndex = moves.Count;
        for (int t = 0; t < EndTimeout && _session.State == VXRunState.RUN_STATE_NORMAL; t++)
            Tick(VXControlKey.CONTROL_KEY_NONE);
        if (_session.State != VXRunState.RUN_STATE_SOLVED)
            Fail(_session.Solved ? "solved but the countdown did not end" : "the script ends without reaching the exit");
        return _keys;
    }

    private void Play(Move move)
    {
        switch (move.Kind)
        {
            case 'm': Walk(move.Direction); break;
            case 's': Snap(move.Direction); break;
            case 't': Touch(move.Direction); break;
            case 'w': Tick(VXControlKey.CONTROL_KEY_NONE); break;
            case 'F': Fall(); break;
            case 'W': WaitQuiet(); break;
            case '!': DropRedDisk(); break;
        }
    }

    /// <summary>
    /// Cells are numbered row by row, 60 to a row, so a step up or down is 60. Any letter other
    /// than U, L or D counts as right, here as in Key and PortOpen.
    /// </summary>
    private static int Offset(char d) => d switch { 'U' => -60, 'L' => -1, 'D' => 60, _ => 1 };

    private static VXControlKey Key(char d) => d switch
    {
        'U' => VXControlKey.CONTROL_KEY_UP,
        'L' => VXControlKey.CONTROL_KEY_LEFT,
        'D' => VXControlKey.CONTROL_KEY_DOWN,
        _ => VXControlKey.CONTROL_KEY_RIGHT,
    };

    /// <summary>
    /// Relies on the enum's layout: each fire key must lie exactly 10 above its direction key.
    /// </summary>
    private static VXControlKey FireKey(char d) => (VXControlKey)((int)Key(d) + 10);

    private static bool PortOpen(int code, char d) => d switch
    {
        'U' => code is VarnomixEngine.ACT_PORT_UP or VarnomixEngine.ACT_PORT_VERTICAL or VarnomixEngine.ACT_PORT_CROSS,
        'L' => code is VarnomixEngine.ACT_PORT_LEFT or VarnomixEngine.ACT_PORT_HORIZONTAL or VarnomixEngine.ACT_PORT_CROSS,
        'D' => code is VarnomixEngine.ACT_PORT_DOWN or VarnomixEngine.ACT_PORT_VERTICAL or VarnomixEngine.ACT_PORT_CROSS,
        _ => code is VarnomixEngine.ACT_PORT_RIGHT or VarnomixEngine.ACT_PORT_HORIZONTAL or VarnomixEngine.ACT_PORT_CROSS,
    };

    private void Walk(char d)
    {
        int start = _session.Roduru;
        int target = start + Offset(d);
        WaitForSleepingBug(target);
        bool exit = _session.Cell(target) == VarnomixEngine.ACT_EXIT;
        // An open port carries Roduru through to the cell behind it: from 125 going right with a
        // port at 126, the move must end at 127. The mask drops the high byte, which holds state
        // and not the element.
        int expected = PortOpen(_session.Cell(target) & 0xFF, d) ? start + 2 * Offset(d) : target;
        for (int t = 0; t < MoveTimeout; t++)
        {
            Tick(Key(d));
            // Tested before the position checks, so a move into the exit counts as done wherever
            // Roduru's index then points.
            if (exit && _session.Solved)
                return;
            int now = _session.Roduru;
            if (now != start && now != expected)
                Fail($"Roduru went to {Cell(now)} instead of {Cell(expected)}");
            // Compares the whole value, not the low byte: Roduru's index may already be the new
            // cell while the high byte still shows him moving.
            if (now == expected && _session.Cell(now) == VarnomixEngine.ACT_RODURU)
                return;
        }
        Fail(exit ? $"the exit stays closed, {_session.Engine._devovivesCount} Devovives still needed{_devovivesLost}" : $"Roduru cannot get to {Cell(expected)}");
    }

    // A bug only harms who eats it awake, so its sparks are sat out; it must have one more
    // sleep step left (four ticks), for it may wake within the tick that starts the move.
    private void WaitForSleepingBug(int cell)
    {
        if ((_session.Cell(cell) & 0xFF) == VarnomixEngine.ACT_BUG)
            WaitFor(() => (_session.Cell(cell) & 0xFF) != VarnomixEngine.ACT_BUG || (sbyte)(_session.Cell(cell) >> 8) < -1,
                MoveTimeout * 10, "the bug stays awake");
    }

    private void Snap(char d)
    {
        int target = _session.Roduru + Offset(d);
        WaitForSleepingBug(target);
        // Read after the wait for the bug, whose cell value changes as it sleeps; an earlier
        // reading could differ without any snap.
        int before = _session.Cell(target);
        Tick(FireKey(d));
        WaitFor(() => _session.Cell(_session.Roduru) == VarnomixEngine.ACT_RODURU, MoveTimeout, "the snap does not end");
        if (_session.Cell(target) == before)
            Fail($"nothing was snapped at {Cell(target)}");
    }

    private void Touch(char d)
    {
        Tick(Key(d));
        if (_session.Engine._yellowDisksExploded == 0)
            Fail("no terminal was set off");
        Tick(VXControlKey.CONTROL_KEY_NONE);
    }

    private void DropRedDisk()
    {
        int carried = _session.Engine._redDisksCount;
        if (carried == 0)
            Fail("Roduru carries no red disk");
        // Holds the key until the carried count changes, at most 40 ticks, so a single press drops
        // no second disk.
        for (int t = 0; t < 40 && _session.Engine._redDisksCount == carried; t++)
            Tick(VXControlKey.CONTROL_KEY_SPACE);
        if (_session.Engine._redDisksCount == carried)
            Fail("the red disk was not dropped");
    }

    private void Fall() =>
        WaitFor(() => _session.Cell(_session.Roduru) == VarnomixEngine.ACT_RODURU && !_session.Pulled, FallTimeout, "Roduru does not land");

    private void WaitQuiet()
    {
        // Two quiet ticks in a row are required; one busy tick sets the count back to 0.
        int quietTicks = 0;
        for (int t = 0; t < QuietTimeout && quietTicks < 2; t++)
        {
            Tick(VXControlKey.CONTROL_KEY_NONE);
            quietTicks = _session.Quiet ? quietTicks + 1 : 0;
        }
        if (quietTicks < 2)
            Fail("the board does not come to rest");
    }

    /// <summary>
    /// Tests before each tick, so a condition that already holds adds no key, and once more after
    /// the last tick so that its effect counts.
    /// </summary>
    private void WaitFor(Func<bool> done, int limit, string failure)
    {
        for (int t = 0; t < limit; t++)
        {
            if (done())
                return;
            Tick(VXControlKey.CONTROL_KEY_NONE);
        }
        if (!done())
            Fail(failure);
    }

    private void Tick(VXControlKey key)
    {
        // Recorded before the step, so the key list also holds the tick on which Roduru dies.
        _keys.Add(key);
        _session.Tick(key);
        if (_session.Dead)
            Fail("Roduru died");
        TrackDevovives();
    }

    // Devovives on the board plus those eaten; a drop means one was destroyed, which is worth
    // knowing when the exit later stays closed.
    private int _devovivesSeen = -1;
    private string _devovivesLost = "";

    private void TrackDevovives()
    {
        // while Roduru eats one it is neither on the board nor counted yet
        if (_session.Cell(_session.Roduru) != VarnomixEngine.ACT_RODURU)
            return;
        int onBoard = 0;
        for (int i = 0; i < VarnomixEngine.VX_PLAYFIELD_SIZE; i++)
            if ((_session.Cell(i) & 0xFF) == VarnomixEngine.ACT_DEVOVIVE)
                onBoard++;
        // Total minus still needed is the number eaten. With 10 in total, 7 needed and 5 on the
        // board this gives 8; eating one gives 4 + 4, still 8, while losing one gives 4 + 3 = 7.
        int seen = onBoard + _session.Engine._totalDevovivesCount - _session.Engine._devovivesCount;
        // The first count has nothing to compare with, hence the -1 start. Only the first loss is
        // kept for the message.
        if (_devovivesSeen >= 0 && seen < _devovivesSeen && _devovivesLost.Length == 0)
            _devovivesLost = $" (a Devovive was destroyed at tick {_session.Ticks}, {_where}, Roduru at {Cell(_session.Roduru)})";
        _devovivesSeen = seen;
    }

    private static string Cell(int index) => $"({index % 60}, {index / 60})";

    private void Fail(string why)
    {
        var text = new StringBuilder($"{_where}, tick {_session.Ticks}: {why}; Roduru at {Cell(_session.Roduru)}");
        int rx = _session.Roduru % 60, ry = _session.Roduru / 60;
        // Shows up to 4 rows and 10 columns on each side, clipped to the 60 by 24 board.
        for (int y = Math.Max(0, ry - 4); y <= Math.Min(23, ry + 4); y++)
        {
            text.Append('\n');
            for (int x = Math.Max(0, rx - 10); x <= Math.Min(59, rx + 10); x++)
                text.Append(Glyph(_session.Cell(x + 60 * y)));
        }
        throw new ScriptFailedException(text.ToString());
    }

    private static char Glyph(int v)
    {
        // These are matched as whole values before masking, since their low bytes alone would be
        // looked up as element codes.
        if (v is 0x8888 or 0x9999 or 0xAAAA or 0xFFFF)
            return ',';
        int code = v & 0xFF;
        if ((v & 0xFF) == 0xBB)
            return ',';
        if (code == VarnomixEngine.ACT_EXPLOSION)
            return '!';
        return code < ElementTable.All.Count ? ElementTable.Get((byte)code).Symbol : '?';
    }
}
