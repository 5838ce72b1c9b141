namespace Korvella;

// Playing a level set of the player's own. While one is chosen, the level data, titles,
// current level, best times and save slots are that set's; the built-in progress, the
// cloud copy, the scores and the achievements stay as they are.
public sealed partial class GameManager
{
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
    }

    /// <summary>Back to the built-in set, at its own current level.</summary>
    public void PlayBuiltInSet()
    {
        _playerSet = null;
        _playerSetStore = null;
        _playerSetTimes = [];
    }

    private void RecordPlayerSetTime(float time)
    {
        ref float entry = ref _playerSetTimes[_playerSetIndex];
        if (time < entry || !(entry > 0))
            entry = time;
        _playerSetStore!.SaveTimes(_playerSet!, _playerSetTimes);
    }
}
