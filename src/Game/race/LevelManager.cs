using Engine;
using TQCore.Utils;
using TQGameplay;

/// <summary>
/// Owns the course of one race: has the scenario generator build the current level, keeps the level's
/// shooting points and targets in course order (index = island number) and turns the last target into the
/// finish once every piece is loaded. Its creation step only subscribes to the race end, so its instance
/// and its (empty) initialisation come from the first <see cref="SceneSingleton{T}.Instance"/> read.
/// </summary>
public class LevelManager : SceneSingleton<LevelManager>
{
    const string LOG_CHANNEL = "Levels";

    readonly List<ShootingPoint> m_shootingPoints = new();
    readonly List<Target> m_targets = new();
    /// <summary>The virtual camera that frames the player at the end of a race.</summary>
    public SceneObject? m_endVirtualCamera;
    /// <summary>Template of the player's archer.</summary>
    public Archer? m_playerModel;
    /// <summary>Template of a computer archer (with its control and colour skin).</summary>
    public Archer? m_aiModel;
    /// <summary>The five computer archers of the current race, in creation order.</summary>
    public readonly List<Archer> m_ai = new();
    /// <summary>The player's archer of the current race.</summary>
    public Archer? m_player;
    int m_currentScenario = -1;

    // The arrows of every race, by arrow template: kept under this manager across levels, so that no race
    // copies an arrow once the first has made enough.
    readonly Dictionary<Arrow, Pool> m_quivers = new();

    // Made once, so a level change hands the generator no new delegates.
    Action? m_loadScenario;
    Action? m_scenarioLoaded;

    public int TargetCount => m_targets.Count;
    public int ShootingPointCount => m_shootingPoints.Count;

    /// <summary>The level number of the loaded level; -1 until the first load.</summary>
    public int CurrentScenario => m_currentScenario;

    protected override void Awake()
    {
        GameplayEvents.GameOver += GameplayEvents_GameOver;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
        base.OnDestroy();
    }

    public void RegisterShootingPoint(ShootingPoint p) => m_shootingPoints.Add(p);

    public void RegisterTarget(Target p) => m_targets.Add(p);

    /// <summary>Shooting point of island <paramref name="index"/>; none, with one log line, past the level's islands.</summary>
    public ShootingPoint? GetShootingPoint(int index)
    {
        if ((uint)index < (uint)m_shootingPoints.Count) return m_shootingPoints[index];
        Log.Error(LOG_CHANNEL, $"No shooting point {index}: the level has {m_shootingPoints.Count}.", this);
        return null;
    }

    /// <summary>Target of island <paramref name="index"/>; none, with one log line, past the level's islands.</summary>
    public Target? GetTarget(int index)
    {
        if ((uint)index < (uint)m_targets.Count) return m_targets[index];
        Log.Error(LOG_CHANNEL, $"No target {index}: the level has {m_targets.Count}.", this);
        return null;
    }

    /// <summary>Loads the level now current: directly the first time, otherwise after cleaning the loaded one.</summary>
    public void LoadCurrentLevel()
    {
        if (m_currentScenario < 0)
        {
            LoadScenario();
            return;
        }
        Clean();
        ScenarioManager.Instance?.CleanScenario(m_currentScenario, m_loadScenario ??= LoadScenario);
    }

    public void LoadScenario()
    {
        m_currentScenario = TQGameplay.GameProgressManager.Level;
        ScenarioManager.Instance?.GenerateScenario(m_currentScenario, m_scenarioLoaded ??= ScenarioLoaded, true);
    }

    /// <summary>Runs once every piece of the level is loaded and registered.</summary>
    public void ScenarioLoaded()
    {
        RandomAINameManager.ShuffleList(-1);
        if (m_targets.Count == 0)
        {
            Log.Error(LOG_CHANNEL, $"Level {m_currentScenario} has no target: it cannot be started.", this);
            return;
        }
        m_targets[m_targets.Count - 1].ReplaceWithFinish();
        CreateArchers();
    }

    /// <summary>The quiver of arrows copied from <paramref name="template"/>.</summary>
    public Pool QuiverFor(Arrow template)
    {
        if (!m_quivers.TryGetValue(template, out var pool))
        {
            pool = new Pool(true, template, 0, Transform);
            m_quivers.Add(template, pool);
        }
        return pool;
    }

    /// <summary>Every archer's quiver holds all it can have out at once.</summary>
    void FillQuivers()
    {
        if (m_playerModel?.m_arrowModel != null) QuiverFor(m_playerModel.m_arrowModel).Reserve(Archer.QUIVER_SIZE);
        if (m_aiModel?.m_arrowModel != null)
        {
            var pool = QuiverFor(m_aiModel.m_arrowModel);
            // One quiver serves both templates when they shoot the same arrow.
            int archers = ReferenceEquals(m_aiModel.m_arrowModel, m_playerModel?.m_arrowModel) ? AI_COUNT + 1 : AI_COUNT;
            pool.Reserve(archers * Archer.QUIVER_SIZE);
        }
    }

    public const int AI_COUNT = 5;
    public const string PLAYER_NAME = "You";

    /// <summary>The player "You" (archer 0) and five computer archers (1 to 5, skins 0 to 4). The computer archers
    /// are created on, so their creation steps run, then switched off until the race starts.</summary>
    void CreateArchers()
    {
        if (m_playerModel == null || m_aiModel == null)
        {
            Log.Error(LOG_CHANNEL, "The archer templates are not set: the race has no archers.", this);
            return;
        }
        FillQuivers();
        m_player = GenerateArcher(0, m_playerModel, PLAYER_NAME);
        for (int i = 0; i < AI_COUNT; i++)
        {
            var archer = GenerateArcher(i + 1, m_aiModel, RandomAINameManager.GetRandomNameRestricted());
            m_ai.Add(archer);
            archer.SceneObject.SetActive(false);
            archer.GetComponentInChildren<ColourSkin>(true)?.SetSkin(i);
        }
    }

    public Archer GenerateArcher(int i, Archer model, string name)
    {
        var archer = World.Instantiate(model);
        archer.Configure(i, name);
        return archer;
    }

    /// <summary>Forgets the level's islands; the next level's pieces register afresh.</summary>
    public void Clean()
    {
        DestroyArchers();
        m_targets.Clear();
        m_shootingPoints.Clear();
    }

    void DestroyArchers()
    {
        // Their arrows stuck in the level would go with it: back to the quivers first.
        if (m_player.IsAlive()) m_player!.ReturnArrows();
        foreach (var archer in m_ai) if (archer.IsAlive()) archer.ReturnArrows();
        if (m_player != null) SceneObject.Destroy(m_player.SceneObject);
        m_player = null;
        for (int i = 0; i < m_ai.Count; i++)
            if (m_ai[i] != null) SceneObject.Destroy(m_ai[i].SceneObject);
        m_ai.Clear();
    }

    /// <summary>The end virtual camera takes the player's camera mount.</summary>
    void GameplayEvents_GameOver()
    {
        if (m_player.IsAlive()) m_player!.SetCamera(m_endVirtualCamera);
    }
}
