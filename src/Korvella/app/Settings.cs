/*
 * Holds compile-time constants only, with no state or logic. Other assemblies copy such values
 * when they are built, so they must be rebuilt after a change.
 */
namespace Korvella;

/// <summary>Constants shared by the engine, the scene, the menus and persistence.</summary>
public static class Settings
{
    public const float MAX_LEVEL_TIME = 3600f;
    public const int BUNDLE_LEVELS_COUNT = 111;
    public const int MAX_LEVELS_SKIP = 20;
    public const int MAX_ZOOM_ELEMENTS = 8;
    public const int SCREEN_SHAKE_DURATION = 25;

    /// <summary>
    /// The default scales below, 0.25 and 0.3, lie inside this minimum and maximum; keep them so
    /// when changing either end.
    /// </summary>
    public const float MIN_BUTTONS_SCALE = 0.2f;
    public const float MAX_BUTTONS_SCALE = 0.4f;
    public const float MIN_BUTTONS_ALPHA = 0.2f;
    public const float MAX_BUTTONS_ALPHA = 1.0f;
    public const float DEFAULT_BUTTONS_SCALE_TABLET = 0.25f;
    public const float DEFAULT_BUTTONS_SCALE_PHONE = 0.3f;
    public const float BUTTONS_EDGE_SPACE_TABLET = 0.2f;
    public const float BUTTONS_EDGE_SPACE_PHONE = 0.1f;
    public const float BUTTONS_BETWEEN_SPACE_TABLET = 0.0f;
    public const float BUTTONS_BETWEEN_SPACE_PHONE = 0.0f;

    /// <summary>
    /// A format pattern: {0} must be filled in before use, so 7 gives "SaveState7.sav".
    /// </summary>
    public const string SAVE_FILE_NAME = "SaveState{0}.sav";
    /// <summary>Engine snapshots carry a hash of this, so that only this game accepts them.</summary>
    public const string GAME_IDENTIFIER = "VARNOMIX CLASSIC";
    public const int DEFAULT_BASE_COLOR = 0;

    /// <summary>
    /// Must equal the number of grade thresholds below, which rise in steps of 20 and stay under
    /// BUNDLE_LEVELS_COUNT (111).
    /// </summary>
    public const int NUM_GRADES = 5;
    public const int ACHIEVEMENTS_LEVELS_GRADE_1 = 20;
    public const int ACHIEVEMENTS_LEVELS_GRADE_2 = 40;
    public const int ACHIEVEMENTS_LEVELS_GRADE_3 = 60;
    public const int ACHIEVEMENTS_LEVELS_GRADE_4 = 80;
    public const int ACHIEVEMENTS_LEVELS_GRADE_5 = 100;
}
