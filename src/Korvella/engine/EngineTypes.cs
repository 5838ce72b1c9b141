namespace Korvella;

/// <summary>What the scene passes to the engine: a direction, plus 10 while fire is held.</summary>
public enum VXControlKey
{
    CONTROL_KEY_NONE = 0,
    CONTROL_KEY_UP = 1,
    CONTROL_KEY_LEFT = 2,
    CONTROL_KEY_DOWN = 3,
    CONTROL_KEY_RIGHT = 4,
    CONTROL_KEY_SPACE = 10,
    CONTROL_KEY_SPACE_UP = 11,
    CONTROL_KEY_SPACE_LEFT = 12,
    CONTROL_KEY_SPACE_DOWN = 13,
    CONTROL_KEY_SPACE_RIGHT = 14,
}

/// <summary>The key as the rules see it.</summary>
public enum VXKey
{
    KEY_NONE = 0,
    KEY_UP = 1,
    KEY_LEFT = 2,
    KEY_DOWN = 3,
    KEY_RIGHT = 4,
    KEY_SPACE_UP = 5,
    KEY_SPACE_LEFT = 6,
    KEY_SPACE_DOWN = 7,
    KEY_SPACE_RIGHT = 8,
    KEY_SPACE = 9,
}

public enum VXRunState
{
    RUN_STATE_NORMAL = 0,
    RUN_STATE_SOLVED = 1,
    RUN_STATE_DEAD = 2,
}

public enum VXSoundType
{
    SOUND_TYPE_EXPLODE = 0,
    SOUND_TYPE_FALL_DUZO_IMPACT = 1,
    SOUND_TYPE_FALL_DEVOVIVE_IMPACT = 2,
    SOUND_TYPE_COLLECT_DEVOVIVE = 3,
    SOUND_TYPE_COLLECT_RED_DISK = 4,
    SOUND_TYPE_COLLECT_BASE = 5,
    SOUND_TYPE_PUSH_DUZO = 6,
    SOUND_TYPE_PUSH_ORANGE_DISK = 7,
    SOUND_TYPE_PUSH_YELLOW_DISK = 8,
    SOUND_TYPE_DROP_RED_DISK = 9,
    SOUND_TYPE_BUG_ACTIVE = 10,
    SOUND_TYPE_EXIT = 11,
}

/// <summary>Kind of Roduru action whose end the next call reports.</summary>
public enum VXRoduruMovement
{
    RODURU_NONE = 0,
    RODURU_NORMAL = 1,
    RODURU_RED_DISK = 3,
    RODURU_PUSH_DUZO = 4,
    RODURU_PUSH_YELLOW_DISK = 5,
    RODURU_PUSH_ORANGE_DISK = 6,
    RODURU_SIDE_EAT_EXIT = 7,
    RODURU_MOVE_PORT = 8,
}

/// <summary>Filled by the last step of a Roduru action, consumed at the start of the next call.</summary>
public struct VXMovementInfo
{
    public VXRoduruMovement MovementType;
    public int index1;
    public int index2;
    public int movedCellX;
    public int movedCellY;
}

/// <summary>Receives everything the engine reports to the game scene.</summary>
public interface IEngineDelegate
{
    void UpdateGUI(int RedDiscs, int DevovivesTotal, int DevovivesEated, int DevovivesLeft);
    void DisplayTime(float timeToDisplay);
    void ShowTimeAssistant();
    void PlaySound(VXSoundType sound);
    void SideEatFrame(VXFrameType frame);
    void RoduruMovedToCell(int x, int y);
    void RoduruPushFrame(VXFrameType frame);
    void RoduruPassedPort(bool isSpecialPort);
}
