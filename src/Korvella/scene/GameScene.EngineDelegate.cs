using System.Globalization;

namespace Korvella;

// The engine's reports: read-outs on the menu button, sounds, achievements.
public sealed partial class GameScene : IEngineDelegate
{
    /// <summary>
    /// The colon stays in the text with zero alpha, so the digits keep their places while it
    /// blinks.
    /// </summary>
    private const string INVISIBLE_SEPARATOR = "<color=#00000000>:</color>";

    public void UpdateGUI(int RedDiscs, int DevovivesTotal, int DevovivesEated, int DevovivesLeft)
    {
        if (menuTouchButton == null)
            return;
        menuTouchButton.Devovives = DevovivesLeft.ToString(CultureInfo.InvariantCulture);
        menuTouchButton.RedDisks = RedDiscs.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The clock is reported every frame but its text changes twice a second; only a change makes a new text.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        long key = ClockKey(timeToDisplay);
        // Without a button the key is not stored, so the text is still written on the first report
        // after a button appears.
        if (menuTouchButton == null || key == _clockKey)
            return;
        _clockKey = key;
        menuTouchButton.Time = ClockText(timeToDisplay);
    }

    /// <summary>
    /// A start value that no real time produces, so the first report always writes its text.
    /// </summary>
    private long _clockKey = long.MinValue;

    /// <summary>Tells apart every text <see cref="ClockText"/> can give.</summary>
    private static long ClockKey(float time)
    {
        // Two keys per second: 61.2 gives 122 with the colon shown, 61.7 gives 123 with it hidden.
        // From the maximum time on only -1 and -2 remain, because the dashes no longer depend on
        // the digits; being negative, they cannot match the key of an ordinary time.
        long halves = 2 * (long)MathF.Floor(time) + (ColonShown(time) ? 0 : 1);
        return time >= Settings.MAX_LEVEL_TIME ? -1 - (halves & 1) : halves;
    }

    /// <summary>
    /// True for the first half of each second, with exactly .5 included.
    /// </summary>
    private static bool ColonShown(float time) => (time - MathF.Floor(time)) * 1000f <= 500f;

    /// <summary>Minutes and seconds with a colon that blinks once a second; from one hour on the digits give way to dashes.</summary>
    internal static string ClockText(float time)
    {
        bool colon = ColonShown(time);
        if (time >= Settings.MAX_LEVEL_TIME)
            return colon ? "--:--" : "--" + INVISIBLE_SEPARATOR + "--";
        float minutes = MathF.Floor(time / 60f), seconds = MathF.Floor(time % 60f);
        // The texts of the first hour are made once, so the clock makes no garbage in play.
        if (minutes >= 0f && minutes < 60f && seconds >= 0f && seconds < 60f)
            return ClockTexts[((int)minutes * 60 + (int)seconds) * 2 + (colon ? 0 : 1)];
        return FormatClock(minutes, seconds, colon);
    }

    private static readonly string[] ClockTexts = MakeClockTexts();

    private static string[] MakeClockTexts()
    {
        var texts = new string[60 * 60 * 2];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = FormatClock(i / 2 / 60, i / 2 % 60, i % 2 == 0);
        return texts;
    }

    private static string FormatClock(float minutes, float seconds, bool colon) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}" + (colon ? ":" : INVISIBLE_SEPARATOR) + "{1:00}", minutes, seconds);

    /// <summary>A watched run shows its own clock and earns nothing, so neither the notice nor achievements come of it.</summary>
    public void ShowTimeAssistant()
    {
        if (!isWatching)
            ShowOneHourNotice();
    }

    public void PlaySound(VXSoundType sound)
    {
        // Sound types without a name are silent.
        if (SoundName(sound) is { } name)
            _gameManager.PlaySfx(name);
    }

    internal static string? SoundName(VXSoundType sound) => sound switch
    {
        VXSoundType.SOUND_TYPE_EXPLODE => "explode",
        VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT or VXSoundType.SOUND_TYPE_FALL_DEVOVIVE_IMPACT => "objfall",
        VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE => "datapod",
        VXSoundType.SOUND_TYPE_COLLECT_RED_DISK or VXSoundType.SOUND_TYPE_DROP_RED_DISK => "red_disk",
        VXSoundType.SOUND_TYPE_COLLECT_BASE => "base",
        VXSoundType.SOUND_TYPE_PUSH_DUZO or VXSoundType.SOUND_TYPE_PUSH_ORANGE_DISK or VXSoundType.SOUND_TYPE_PUSH_YELLOW_DISK => "push",
        VXSoundType.SOUND_TYPE_EXIT => "exit",
        _ => null,
    };

    /// <summary>Watching a run or test playing an edited level counts towards no achievement.</summary>
    private bool countsForAchievements => !isWatching && !isTestPlaying;

    public void SideEatFrame(VXFrameType frame)
    {
        if (!countsForAchievements)
            return;
        switch (frame)
        {
            case VXFrameType.FRAME_TYPE_BUG_INACTIVE:
                _gameManager.IncrementAchievement(Achievements.Name.Debugger);
                break;
            case VXFrameType.FRAME_TYPE_BUG_ACTIVE:
                _gameManager.UnlockAchievement(Achievements.Name.Electrocuted);
                break;
            case VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL:
                _gameManager.IncrementAchievement(Achievements.Name.BonAppetit);
                break;
            case VXFrameType.FRAME_TYPE_TERMINAL_OFF:
                _gameManager.UnlockAchievement(Achievements.Name.RemoteAccess);
                break;
        }
    }

    public void RoduruMovedToCell(int x, int y) { }

    public void RoduruPushFrame(VXFrameType frame)
    {
        if (frame == VXFrameType.FRAME_TYPE_DUZO_NORMAL && countsForAchievements)
            _gameManager.IncrementAchievement(Achievements.Name.Sisyphean);
    }

    public void RoduruPassedPort(bool isSpecialPort)
    {
        if (countsForAchievements)
            _gameManager.IncrementAchievement(Achievements.Name.JerichoPipeCleaner);
    }
}
