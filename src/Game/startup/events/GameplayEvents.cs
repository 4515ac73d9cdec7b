/*
 * Carries the race's moments from whoever raises them to whoever subscribed, through one static
 * callback list per event. Subscribing and unsubscribing go straight to the list, and each Send
 * method hands its list to Raise, which calls the listeners one after another before returning.
 * The static constructor registers a reset with ProcessState, so ResetAll also resets these lists
 * before a further game starts in the same process.
 */
using TQCore;
using TQCore.Events;

/// <summary>The race's process-wide notifications. Raisers and listeners never hold references to each other.</summary>
public class GameplayEvents
{
    /// <summary>
    /// The signature of the events below. It carries no data, so listeners read state elsewhere, as
    /// GameScreen.UpdateLevelText does with GameProgressManager.Level.
    /// </summary>
    public delegate void BasicDelegate();
    public delegate void IntDelegate(int integer);
    public delegate void StringDelegate(string text);
    public delegate void BoolDelegate(bool boolean);
    public delegate void FloatDelegate(float floatValue);
    public delegate void LongDelegate(long longInteger);

    static readonly CallbackList<BasicDelegate> s_playerStartedShooting = new();
    static readonly CallbackList<BasicDelegate> s_playerHitTargetShooting = new();
    static readonly CallbackList<BasicDelegate> s_levelFinished = new();
    static readonly CallbackList<BasicDelegate> s_threeTwoOne = new();
    static readonly CallbackList<BasicDelegate> s_levelComplete = new();
    static readonly CallbackList<BasicDelegate> s_gameOver = new();
    static readonly CallbackList<BasicDelegate> s_restartedGame = new();
    static readonly CallbackList<BasicDelegate> s_gameStarted = new();

    /// <summary>
    /// Runs once, on the first use of a static member and after the lists above are created. That
    /// is why the empty EnsureRegistered is enough to trigger the registration.
    /// </summary>
    static GameplayEvents()
    {
        ProcessState.RegisterReset(static () =>
        {
            // A new list must be added here too, or ResetAll leaves it as the previous game left
            // it.
            s_playerStartedShooting.Reset(); s_playerHitTargetShooting.Reset(); s_levelFinished.Reset();
            s_threeTwoOne.Reset(); s_levelComplete.Reset(); s_gameOver.Reset(); s_restartedGame.Reset(); s_gameStarted.Reset();
        });
    }

    // Makes sure the reset above is registered before any game starts.
    internal static void EnsureRegistered() { }

    /// <summary>
    /// With explicit accessors the event cannot be invoked by name, even inside this class; raising
    /// has to go through the list.
    /// </summary>
    public static event BasicDelegate PlayerStartedShooting { add => s_playerStartedShooting.Add(value); remove => s_playerStartedShooting.Remove(value); }
    public static event BasicDelegate PlayerHitTargetShooting { add => s_playerHitTargetShooting.Add(value); remove => s_playerHitTargetShooting.Remove(value); }
    public static event BasicDelegate LevelFinished { add => s_levelFinished.Add(value); remove => s_levelFinished.Remove(value); }
    public static event BasicDelegate ThreeTwoOne { add => s_threeTwoOne.Add(value); remove => s_threeTwoOne.Remove(value); }
    public static event BasicDelegate LevelComplete { add => s_levelComplete.Add(value); remove => s_levelComplete.Remove(value); }
    public static event BasicDelegate GameOver { add => s_gameOver.Add(value); remove => s_gameOver.Remove(value); }
    public static event BasicDelegate RestartedGame { add => s_restartedGame.Add(value); remove => s_restartedGame.Remove(value); }
    public static event BasicDelegate GameStarted { add => s_gameStarted.Add(value); remove => s_gameStarted.Remove(value); }

    public static void SendPlayerStartedShootingEvent() => Raise(s_playerStartedShooting);
    public static void SendPlayerHitTargetShootingEvent() => Raise(s_playerHitTargetShooting);
    public static void SendLevelFinishedEvent() => Raise(s_levelFinished);
    public static void SendThreeTwoOneEvent() => Raise(s_threeTwoOne);
    public static void SendLevelCompleteEvent() => Raise(s_levelComplete);
    public static void SendGameOverEvent() => Raise(s_gameOver);
    /// <summary>
    /// The event is RestartedGame, so ListenerCount needs that spelling; "RestartGame" falls to its
    /// default and gives 0.
    /// </summary>
    public static void SendRestartGameEvent() => Raise(s_restartedGame);
    public static void SendGameStartedEvent() => Raise(s_gameStarted);

    /// <summary>Listener counts, for leak checks.</summary>
    public static int ListenerCount(string eventName) => eventName switch
    {
        nameof(PlayerStartedShooting) => s_playerStartedShooting.Count,
        nameof(PlayerHitTargetShooting) => s_playerHitTargetShooting.Count,
        nameof(LevelFinished) => s_levelFinished.Count,
        nameof(ThreeTwoOne) => s_threeTwoOne.Count,
        nameof(LevelComplete) => s_levelComplete.Count,
        nameof(GameOver) => s_gameOver.Count,
        nameof(RestartedGame) => s_restartedGame.Count,
        nameof(GameStarted) => s_gameStarted.Count,
        _ => 0,
    };

    static void Raise(CallbackList<BasicDelegate> list)
    {
        // Read once, so the loop's bound and its elements come from the same value even if a
        // callback subscribes or unsubscribes.
        var callbacks = list.Snapshot;
        // An exception in a callback ends the loop: later listeners are not called and the Send
        // method's caller receives it.
        for (int i = 0; i < callbacks.Length; i++) callbacks[i]();
    }
}
