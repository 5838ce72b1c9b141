using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvella;

// Level progress: one best time per level, the total score and the achievements derived from it.
public sealed partial class GameManager
{
    private const string PREFS_LEVELS_DATA = "PREFS_LEVELS_DATA";
    private const float POINTS_PER_SECOND = 10f;

    private float[] _levelsProgress = new float[Settings.BUNDLE_LEVELS_COUNT];
    private bool _gpsIsAuthenticated;

    public int totalScores { get; private set; }

    public bool gpsIsAuthenticated => _gpsIsAuthenticated;

    /// <summary>The best time of a level in seconds; 0 or less means not completed.</summary>
    public float GetLevelTime(int index) => _playerSet == null ? _levelsProgress[index] : _playerSetTimes[index];

    /// <summary>Records a completed run of the current level; the caller moves to the next level itself.</summary>
    public void AdvanceToNextLevel(float time)
    {
        if (_playerSet != null)
        {
            RecordPlayerSetTime(time);
            return;
        }
        ref float entry = ref _levelsProgress[_currentLevelIndex];
        if (time < entry || !(entry > 0))
            entry = time;
        SaveLevelsLocal();
        SyncCloudData();
        CalcTotalScores();
    }

    /// <summary>
    /// Each completed level is worth 36000 points plus 10 for every second below
    /// one hour. Posts the total and unlocks what is due when signed in.
    /// </summary>
    public void CalcTotalScores()
    {
        float sum = 0f;
        foreach (float entry in _levelsProgress)
        {
            float t = Math.Min(entry, Settings.MAX_LEVEL_TIME);
            if (t > 0)
                sum += ((Settings.MAX_LEVEL_TIME - t) + Settings.MAX_LEVEL_TIME) * POINTS_PER_SECOND;
        }
        totalScores = (int)sum;
        PostScores(totalScores);
        CalcAchievements();
    }

    /// <summary>Only play of the built-in set counts towards achievements.</summary>
    public void UnlockAchievement(Achievements.Name name)
    {
        if (_gpsIsAuthenticated && _playerSet == null)
            _gameServices.UnlockAchievement(Achievements.GetAchievementId(name));
    }

    public void IncrementAchievement(Achievements.Name name)
    {
        if (_gpsIsAuthenticated && _playerSet == null)
            _gameServices.IncrementAchievement(Achievements.GetAchievementId(name), Achievements.INCREMENT_STEPS);
    }

    /// <summary>"mm:ss", with three digits of minutes from 100 minutes on.</summary>
    public static string FormatTime(float time) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}",
        (int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));

    /// <summary>Every calculation unlocks again everything that is due; the service ignores repeats.</summary>
    private void CalcAchievements()
    {
        int completed = 0, firstFive = 0;
        for (int i = 0; i < _levelsProgress.Length; i++)
        {
            if (!(_levelsProgress[i] > 0))
                continue;
            completed++;
            if (i < 5)
                firstFive++;
        }
        if (firstFive == 5)
            UnlockAchievement(Achievements.Name.LearningCurve);
        for (int grade = 0; grade < Settings.NUM_GRADES && completed >= Achievements.GradeThresholds[grade]; grade++)
        {
            UnlockAchievement(Achievements.Grades[grade]);
            if (grade == Settings.NUM_GRADES - 1 && completed >= Settings.BUNDLE_LEVELS_COUNT)
                UnlockAchievement(Achievements.Name.TheBestOfTheBest);
        }
        if (_currentLevelIndex == Settings.BUNDLE_LEVELS_COUNT - 1)
            UnlockAchievement(Achievements.Name.TheLastOfItsKind);
    }

    private void PostScores(int score)
    {
        if (_gpsIsAuthenticated)
            _gameServices.ReportScore(Achievements.LEADERBOARD_ID, score);
    }

    /// <summary>
    /// Reads the stored record. A record of another length (a damaged file) still
    /// yields 111 entries: what it holds is kept, missing levels count as not completed.
    /// </summary>
    private void LoadLevelsLocal()
    {
        var record = PrefsManager.GetData(PREFS_LEVELS_DATA);
        _levelsProgress = new float[Settings.BUNDLE_LEVELS_COUNT];
        if (record == null)
        {
            SaveLevelsLocal();
            return;
        }
        var stored = GetArrayFromData<float>(record);
        stored.AsSpan(0, Math.Min(stored.Length, _levelsProgress.Length)).CopyTo(_levelsProgress);
    }

    private void SaveLevelsLocal() => PrefsManager.SetData(PREFS_LEVELS_DATA, GetDataFromArray(_levelsProgress));

    /// <summary>
    /// Old progress, tested against the plausible times of each level: too slow is
    /// capped, implausibly fast is replaced by the cap. The caller stores the record.
    /// </summary>
    internal void MergeOldData(float[] oldData)
    {
        int count = Math.Min(oldData.Length, _levelsProgress.Length);
        for (int k = 0; k < count; k++)
        {
            float a = oldData[k];
            if (!(a > 0))
                continue;
            var (minimum, cap) = FixTimeTable.table[k];
            if (a > cap)
                a = cap;
            if (a < minimum)
                a = cap;
            if (a < _levelsProgress[k] || !(_levelsProgress[k] > 0))
                _levelsProgress[k] = a;
        }
    }

    /// <summary>Takes every better time of the cloud copy; true when anything changed.</summary>
    internal bool MergeNewData(float[] newData)
    {
        bool changed = false;
        int count = Math.Min(newData.Length, _levelsProgress.Length);
        for (int k = 0; k < count; k++)
        {
            float a = newData[k];
            if (!(a > 0) || !float.IsFinite(a))
                continue;
            if (a < _levelsProgress[k] || !(_levelsProgress[k] > 0))
            {
                _levelsProgress[k] = a;
                changed = true;
            }
        }
        return changed;
    }

    // The record is the raw little-endian bytes of the array, as on every machine the game runs on.
    private static byte[] GetDataFromArray<T>(T[] array) where T : unmanaged =>
        MemoryMarshal.AsBytes(array.AsSpan()).ToArray();

    private static T[] GetArrayFromData<T>(byte[] data) where T : unmanaged
    {
        var array = new T[data.Length / Marshal.SizeOf<T>()];
        data.AsSpan(0, array.Length * Marshal.SizeOf<T>()).CopyTo(MemoryMarshal.AsBytes(array.AsSpan()));
        return array;
    }
}
