using Korvella.Platform;

namespace Korvella;

// Playing a level set of the player's own. While one is chosen, the level data, titles,
// current level, best times and save slots are that set's; the built-in progress, the
// cloud copy, the scores and the achievements stay as they are.
public sealed partial class GameManager
{
    // The name of the set chosen last, kept with the settings; absent for the built-in set.
    private const string PREFS_LEVEL_SET = "KORVELLA_LEVEL_SET";

    private PlayerLevelSet? _playerSet;
    private LevelSetStore? _playerSetStore;
    private float[] _playerSetTimes = [];
    private int _playerSetIndex;

    /// <summary>The player's set being played; null for the built-in set.</summary>
    public PlayerLevelSet? playerLevelSet => _playerSet;

    public bool isPlayingBuiltInSet => _playerSet == null;

    /// <summary>Levels in the set being played.</summary>
    public int levelsCount => _playerSet?.count ?? Settings.BUNDLE_LEVELS_COUNT;

    /// <summary>Plays <paramref name="set"/> from its first level not yet completed; its times are read from and written to <paramref name="store"/>.</summary>
    public void PlayLevelSet(LevelSetStore store, PlayerLevelSet set)
    {
        _playerSetStore = store;
        _playerSet = set;
        _playerSetTimes = store.LoadTimes(set);
        int first = Array.FindIndex(_playerSetTimes, t => !(t > 0));
        _playerSetIndex = first < 0 ? 0 : first;
        if (PrefsManager.GetString(PREFS_LEVEL_SET) != set.name)
        {
            PrefsManager.SetString(PREFS_LEVEL_SET, set.name);
            PrefsManager.Save();
        }
    }

    /// <summary>
    /// At start: the set chosen last is played again. One that has gone or no longer keeps the
    /// rules leaves the built-in set in play, and is forgotten.
    /// </summary>
    public void ResumeChosenLevelSet(LevelSetStore store)
    {
        if (PrefsManager.GetString(PREFS_LEVEL_SET) is not { } name)
            return;
        if (store.SetNames().Contains(name))
        {
            try
            {
                PlayLevelSet(store, store.Load(name));
                return;
            }
            catch (LevelSourceException e)
            {
                Log.Warning($"The level set {name} chosen last cannot be played: {e.Problems[0]}");
            }
        }
        PlayBuiltInSet();
    }

    /// <summary>Back to the built-in set, at its own current level.</summary>
    public void PlayBuiltInSet()
    {
        _playerSet = null;
        _playerSetStore = null;
        _playerSetTimes = [];
        if (PrefsManager.HasKey(PREFS_LEVEL_SET))
        {
            PrefsManager.DeleteKey(PREFS_LEVEL_SET);
            PrefsManager.Save();
        }
    }

    private void RecordPlayerSetTime(float time)
    {
        ref float entry = ref _playerSetTimes[_playerSetIndex];
        if (time < entry || !(entry > 0))
            entry = time;
        _playerSetStore!.SaveTimes(_playerSet!, _playerSetTimes);
    }
}
