using Engine;

/// <summary>
/// A computer opponent: simulates a held touch on its archer. The first shot on an island uses a random hold;
/// after every ended flight the previous hold is corrected by a random step towards the target, larger when
/// the miss was large, with now and then a longer wait or a fresh random shot.
/// </summary>
public class AIControl : Component
{
    public Archer? m_archer;
    public bool m_runAI;
    public float m_holdTime;
    public float m_lastHoldTime;
    /// <summary>Target z minus arrow z of the latest landing: positive fell short, negative flew too far.</summary>
    public float m_lastShotDistance;
    public float m_distanceCorrecter = 1f;
    public float BEHAVIOUR_CHANCE = 30f;
    public float m_delayTimer;

    protected override void Awake()
    {
        m_archer = GetComponent<Archer>();
        GameplayEvents.GameStarted += HandleGameStarted;
        GameplayEvents.ThreeTwoOne += HandleThreeTwoOne;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= HandleGameStarted;
        GameplayEvents.ThreeTwoOne -= HandleThreeTwoOne;
    }

    public void HandleGameStarted()
    {
        SceneObject.SetActive(true);
        m_archer?.LandAnimationForStart(static () => { });
    }

    public void HandleThreeTwoOne() => StartSequence(FirstShot());

    IEnumerator<Wait> FirstShot()
    {
        yield return Wait.ForSeconds(World.Random.Range(0f, 1f));
        TriggerAI(true);
    }

    public void TriggerAI(bool firstShot)
    {
        var random = World.Random;
        float hold;
        if (firstShot)
        {
            hold = random.Range(1f, 2f);
        }
        else
        {
            hold = CorrectedHold(random);
        }
        m_holdTime = hold;
        m_lastHoldTime = hold;
        m_runAI = true;
        m_archer?.StartShooting();
    }

    float CorrectedHold(SharedRandom random)
    {
        int a = random.Range(0, 100);
        if (BEHAVIOUR_CHANCE > a)
        {
            int b = random.Range(0, 100);
            if (b < 30) return random.Range(1f, 2f); // a fresh shot, ignoring the history
            m_delayTimer = random.Range(0.4f, 2f);
        }
        float c = DistanceCorrector();
        m_distanceCorrecter = c;
        float r = random.Range(0.05f, 0.15f);
        // Exactly on the target's z counts as short.
        return m_lastShotDistance < 0f ? m_lastHoldTime - r * c : m_lastHoldTime + r * c;
    }

    public void ArrowDistanceForAI(float distance)
    {
        m_lastShotDistance = distance;
        TriggerAI(false);
    }

    public float DistanceCorrector()
    {
        float d = m_lastShotDistance;
        if (d > 10f || d < -10f) return World.Random.Range(1.5f, 2f);
        if (d > 5f || d < -5f) return World.Random.Range(1.1f, 1.5f);
        return 1f;
    }

    protected override void Update()
    {
        if (!m_runAI) return;
        float dt = Time.DeltaTime;
        if (m_delayTimer > 0f) m_delayTimer -= dt;
        else if (m_holdTime > 0f) m_holdTime -= dt;
        else
        {
            m_runAI = false;
            m_archer?.ReleaseShooting();
        }
    }
}
