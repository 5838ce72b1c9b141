using System.Collections;
using Korvella.Platform;

namespace Korvella;

// What surrounds play. Until the assistant dialog and the main menu exist, the
// scene goes straight into the current level, moves on to the next one when a
// level is solved and starts again (from the save, if there is one) when
// Roduru dies; the menu action does nothing yet.
public sealed partial class GameScene
{
    private const float CONTROLS_FADE_DURATION = 0.25f;

    private void BeginPlay()
    {
        _gameManager.inputMode = GameManager.InputMode.Gameplay;
        StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: false));
        _gamePaused = false;
    }

    private void LevelComplete()
    {
        int completed = _gameManager.currentLevelIndex;
        _gameManager.AdvanceToNextLevel(MathF.Abs(varnomixEngine.levelTime));
        _gameManager.currentLevelIndex = completed + 1;
        RestartLevel();
        screenMessage?.ShowScreenMessage(_gameManager.GetLevelNameFormatted());
    }

    private void LevelFailed()
    {
        if (!(_gameManager.CanLoadCurrentGameState() && _gameManager.LoadGameState()))
            RestartLevel();
    }

    private void ShowOneHourNotice() => screenMessage?.ShowScreenMessage("SCORES WILL BE ONLY FOR COMPLETING THE LEVEL");

    public void OpenMainMenu() { }

    /// <summary>Fades the direction buttons to the player's opacity, or out to nothing.</summary>
    private IEnumerator TintScreenControlsRoutine(float duration, bool hide)
    {
        float alpha = buttonsInput is { activeInHierarchy: true } ? _gameManager.touchControlsAlpha : 0f;
        float from = hide ? alpha : 0f, to = hide ? 0f : alpha;
        for (float t = 0f; t < duration; t += Time.deltaTime)
        {
            if (buttonsInput is { activeInHierarchy: true })
                SetButtonsAlpha(from + Math.Clamp(t / duration, 0f, 1f) * (to - from));
            yield return null;
        }
        if (buttonsInput is { activeInHierarchy: true })
            SetButtonsAlpha(to);
    }
}
