namespace UI;

/// <summary>Designer-set identifier of a screen; the stack itself never reads it.</summary>
public enum ScreenID
{
    NONE = 0,
    START_SCREEN = 1,
    GAMEPLAY_SCREEN = 2,
    SHOP_SCREEN = 3,
    CHALLENGES_SCREEN = 4,
    ENDLESS_CUP_SELECTION_SCREEN = 5,
    CHALLENGES_MAP_SCREEN = 6,
    XP_REWARD_SCREEN = 7,
    RESULT_SCREEN = 8,
    MULTIPLAYER_LOBBY = 9,
    MULTIPLAYER_GAMEPLAY_SCREEN = 10,
    MULTIPLAYER_GAMEOVER_SCREEN = 11,
    NUM = 12,
}
