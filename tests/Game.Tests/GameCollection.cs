namespace Game.Tests;

/// <summary>Tests that touch the game's process-wide state (singletons, event lists) run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }
