using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using TQCore;
using TQCore.UI;
using TQGameplay;
using TQHaptics.Haptics;

/// <summary>
/// One contestant, the player's or a computer's. It stands beside the shooting point of its island and aims
/// at that island's target. Holding draws the bow (the time held, up to <see cref="FULL_TIME"/>, gives the power
/// through <see cref="m_shootCurve"/>, the power gives the launch angle); releasing looses an arrow. A hit on
/// its own target hops it to the next island and earns a point; a hit on the last target wins the race.
/// </summary>
public partial class Archer : Component
{
    public const float FULL_TIME = 2.0f;
    public const float MIN_ARROW_SPEED = 30.0f;
    public const float MAX_ARROW_SPEED = 30.0f;
    public const float MIN_ARROW_ANGLE = -0.5f;
    public const float MAX_ARROW_ANGLE = 0.35f;
    public const float CAMERA_TRANSITION_TIME = 0.8f;
    public const float HAPTIC_TIME = 0.4f;
    /// <summary>Side spacing of the six places beside a shooting point.</summary>
    public const float PLACE_SPACING = 1.2f;
    /// <summary>Half width of the random side offset of every aim.</summary>
    public const float AIM_SPREAD = 0.4f;
    /// <summary>Every other place's name stands this much higher, so neighbours' names do not run together.</summary>
    public const float NAME_STAGGER = 0.32f;
    /// <summary>Height of the nocked arrow above the floor, as near as the rig holds it in any draw pose: targets
    /// are placed for arrows leaving from here.</summary>
    public const float HAND_HEIGHT = 1.3f;
    /// <summary>Arrows each archer has in the world at most (flying, nocked or stuck); past that the oldest stuck
    /// one goes back to the quiver for the next nock.</summary>
    public const int QUIVER_SIZE = 6;
    /// <summary>Every arrow of a race that can be in the world at once.</summary>
    public const int ARROWS_IN_WORLD = (LevelManager.AI_COUNT + 1) * QUIVER_SIZE;

    /// <summary>Makes room under <paramref name="parent"/> for every arrow of a race (and the archers), so that
    /// loosing, sticking and hopping never grow its list of children in the race.</summary>
    public static void MakeRoomForArrows(Transform parent) =>
        parent.ReserveChildren(parent.ChildCount + ARROWS_IN_WORLD + LevelManager.AI_COUNT + 1);

    public const string ANIM_RAGDOLLDRAWINGBOWINTRO = "RagdollDrawingBowIntro";
    public const string ANIM_RAGDOLLDRAWINGBOW = "RagdollDrawingBow";
    public const string ANIM_RAGDOLLDRAWSTART = "RagdollDrawStart";
    public const string ANIM_RAGDOLLCELEBRATING = "RagdollCelebrating";
    public const string ANIM_RAGDOLLJUMPUP = "RagdollJumpUp";
    public const string ANIM_RAGDOLLLANDING = "RagdollLanding";
    public const string ANIM_ENDCELBRATIONANIM = "EndCelbrationAnim";
    public const string ANIM_RAGDOLLSLOUDING = "RagdollSlouding";

    // Posing happens every drawing frame: the state is found by its hash, not its name.
    static readonly int s_drawingBowHash = Engine.Animation.Animator.StringToHash(ANIM_RAGDOLLDRAWINGBOW);

    // Authored.
    public bool m_localPlayer;
    public Arrow? m_arrowModel;
    public Transform? m_arrowHand;
    public AnimationCurve? m_shootCurve;
    public AnimationCurve? m_cameraCurve;
    public UIAnimator? m_animator;
    public ParticleSystem? m_dust;
    public TextLabel3D? m_nameText;
    public Transform? m_cameraContainer;
    public SceneObject? m_crown;
    /// <summary>Between the archer and its animated body: carries the body across the water during a hop.</summary>
    public Transform? m_hopCarrier;
    /// <summary>The hop as the clips play it: seconds into the jump when the feet leave the island, the jump's
    /// length, and seconds into the landing when they touch the next one.</summary>
    public float m_hopLiftOff, m_hopRise, m_hopFall;
    /// <summary>How much lower than the landing's start a hop's top is: the glide takes it off the fall.</summary>
    public float m_hopDrop;

    // Run time.
    public RankedPlayer? m_rankedPlayer;
    public int m_currentPoint;
    public int m_index;
    public bool m_shooting;
    public float m_drawTimer;
    public bool m_pulledFirstArrow = true;
    public bool m_readyToShoot;
    public bool m_succedTransition;
    bool m_airborne, m_jumping;
    public Arrow? m_currentArrow;
    public float m_t;
    public bool m_won;
    public bool m_gameFinished;
    public bool m_gameStarted;
    public SkinnedMeshRenderer? m_skin;
    public float m_hapticsTimer;
    public float m_hapticIndex;

    Arrow? m_lastArrow;
    // Arrows come from the quiver of this kind of arrow, which outlives the race, and go back to it; the ones
    // out in the world, oldest first.
    Pool? m_quiver;
    readonly List<Arrow> m_loosed = new(QUIVER_SIZE + 1);
    int m_shotsLoosed;
    // Bow recovery after a release, counted down in Update so a shot allocates nothing.
    float m_recoveryTimer;
    bool m_recovering;

    // Completion steps, made once so that a hold or a hop hands the animation player no new delegates.
    Action? m_onIntroFinished, m_onCelebrated, m_onJumpedUp, m_onLanded, m_onStartLanded;
    Action? m_startLandingCallback;

    public bool IsHopping => m_succedTransition;
    public bool IsReadyToShoot => m_readyToShoot;
    public bool IsShooting => m_shooting;
    public bool HasWon => m_won;
    public bool IsLocalPlayer => m_localPlayer;
    public int CurrentPoint => m_currentPoint;
    public int Index => m_index;
    public float DrawPower => m_t;
    /// <summary>Seconds drawn in the current (or last) hold, at most <see cref="FULL_TIME"/>.</summary>
    public float DrawTime => m_drawTimer;
    /// <summary>The bow is recovering from a release: a hold started now does not draw until it ends.</summary>
    public bool IsRecovering => m_recovering;
    public bool IsRaceStarted => m_gameStarted;
    public bool IsRaceFinished => m_gameFinished;
    /// <summary>The arrow most recently loosed (flying, stuck or already gone).</summary>
    public Arrow? LastArrow => m_lastArrow;
    /// <summary>Arrows loosed since the archer was created.</summary>
    public int ShotsLoosed => m_shotsLoosed;

    protected override void Awake()
    {
        m_rankedPlayer = GetComponent<RankedPlayer>();
        m_pulledFirstArrow = true;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
        GameplayEvents.ThreeTwoOne += GameplayEvents_ThreeTwoOne;
        Ranking.RankingChanged += RankingChanged;
        m_skin = GetComponentInChildren<SkinnedMeshRenderer>(true);

        m_onIntroFinished = () => m_readyToShoot = true;
        m_onCelebrated = Celebrated;
        m_onJumpedUp = JumpedUp;
        m_onLanded = Landed;
        m_onStartLanded = StartLanded;
        BindAnimations();
        if (m_arrowModel != null) m_quiver = LevelManager.Instance?.QuiverFor(m_arrowModel);
        m_arrowHand?.ReserveChildren(m_arrowHand.ChildCount + 1);
        // Set here, not in the field's initialiser: a copied archer gets a fresh list of its template's size.
        m_loosed.Capacity = Math.Max(m_loosed.Capacity, QUIVER_SIZE + 1);
    }

    // Bound in the frame that creates the archer, so later state changes do not allocate during the race.
    void BindAnimations() => m_animator?.GetAnimator()?.PrepareStates();

    protected override void OnDestroy()
    {
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
        GameplayEvents.ThreeTwoOne -= GameplayEvents_ThreeTwoOne;
        Ranking.RankingChanged -= RankingChanged;
    }

    public void Configure(int index, string name)
    {
        m_index = index;
        SetPointPosition();
        m_rankedPlayer?.Init(name, index == 0);
        if (m_nameText != null)
        {
            m_nameText.Text = name;
            m_nameText.Offset = new Vector3(0f, (index + 1) / 2 % 2 * NAME_STAGGER, 0f);
        }
    }

    /// <summary>Local x of archer <paramref name="index"/> beside its shooting point: 0, -1.2, +1.2, -2.4, +2.4, -3.6.</summary>
    public static float PlaceOffset(int index)
    {
        int k = (index + 1) / 2;
        float side = index % 2 == 0 ? 1f : -1f;
        return side * k * PLACE_SPACING;
    }

    /// <summary>The outermost places of a race's archers beside their shooting point, as local x.</summary>
    public static (float Left, float Right) RowExtent()
    {
        float left = 0f, right = 0f;
        for (int i = 0; i <= LevelManager.AI_COUNT; i++)
        {
            left = MathF.Min(left, PlaceOffset(i));
            right = MathF.Max(right, PlaceOffset(i));
        }
        return (left, right);
    }

    public void SetPointPosition()
    {
        var levels = LevelManager.Instance;
        var sp = levels?.GetShootingPoint(m_currentPoint);
        var tg = levels?.GetTarget(m_currentPoint);
        if (sp == null || tg == null) return;
        Transform.SetParent(sp.Transform, true);
        Transform.LocalPosition = new Vector3(PlaceOffset(m_index), 0f, 0f);
        var here = Transform.Position;
        var there = tg.Transform.Position;
        var facing = new Vector3(there.X - here.X, 0f, there.Z - here.Z);
        if (facing.LengthSquared() > 1e-10f) Transform.Rotation = Transform.LookRotation(facing, Vector3.UnitY);
    }

    public void StartShooting()
    {
        if (m_gameFinished) return;
        m_shooting = true;
        m_drawTimer = 0f;
        if (m_pulledFirstArrow)
        {
            m_pulledFirstArrow = false;
            Play(ANIM_RAGDOLLDRAWINGBOWINTRO, m_onIntroFinished);
        }
        if (m_localPlayer)
        {
            m_hapticsTimer = 0f;
            m_hapticIndex = 0f;
            Brisko.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
        }
    }

    protected override void Update()
    {
        Draw();
        // After the draw step, so the bow is drawn again from the frame after the recovery ends.
        if (m_recovering)
        {
            m_recoveryTimer -= Time.DeltaTime;
            if (m_recoveryTimer <= 0f)
            {
                m_recovering = false;
                m_readyToShoot = true;
            }
        }
    }

    void Draw()
    {
        if (!m_shooting || !m_gameStarted || !m_readyToShoot || m_succedTransition || m_gameFinished) return;
        if (m_currentArrow == null && !NockArrow()) return;
        m_animator?.SetAnimatorSpeed(0f);
        m_drawTimer = MathF.Min(m_drawTimer + Time.DeltaTime, FULL_TIME);
        m_t = DrawPowerFor(m_drawTimer);
        PoseDrawing(m_t);
        if (m_localPlayer) DrawingPulse();
    }

    /// <summary>The draw power a hold of <paramref name="drawTime"/> seconds gives through the shoot curve.</summary>
    public float DrawPowerFor(float drawTime)
    {
        float progress = MathF.Min(drawTime, FULL_TIME) / FULL_TIME;
        return m_shootCurve?.Evaluate(progress) ?? progress;
    }

    /// <summary>Holds the character in the draw pose of power <paramref name="power"/> (the animator stands still).</summary>
    public void PoseDrawing(float power) => m_animator?.GetAnimator()?.Play(s_drawingBowHash, 0, power);

    bool NockArrow()
    {
        if (m_arrowModel == null || m_arrowHand == null)
        {
            Log.Error("Race", "The archer has no arrow template or arrow hand.", this);
            m_shooting = false;
            return false;
        }
        m_quiver ??= new Pool(true, m_arrowModel, 0, Transform);
        if (m_loosed.Count >= QUIVER_SIZE - 1) TakeBackOldest();
        var arrow = m_quiver.GetElement<Arrow>(m_arrowHand, false)!;
        arrow.Nock();
        arrow.Colour(GetSkinColour());
        m_currentArrow = arrow;
        return true;
    }

    /// <summary>The oldest loosed arrow no longer flying goes back to the quiver (gone ones are forgotten).</summary>
    void TakeBackOldest()
    {
        for (int i = 0; i < m_loosed.Count; i++)
        {
            var arrow = m_loosed[i];
            if (arrow.IsAlive() && arrow.IsFlying) continue;
            m_loosed.RemoveAt(i--);
            if (!arrow.IsAlive()) continue;
            m_quiver!.ReturnElement(arrow);
            return;
        }
    }

    /// <summary>Every arrow of this archer's still in the world goes back to the quiver, before its level goes.</summary>
    public void ReturnArrows()
    {
        if (m_currentArrow.IsAlive()) ReturnArrow(m_currentArrow!);
        m_currentArrow = null;
        for (int i = m_loosed.Count - 1; i >= 0; i--)
        {
            var arrow = m_loosed[i];
            if (arrow.IsAlive() && m_quiver != null) m_quiver.ReturnElement(arrow);
        }
        m_loosed.Clear();
    }

    /// <summary>Takes back an arrow of this archer's that fell away or was dropped.</summary>
    public void ReturnArrow(Arrow arrow)
    {
        m_loosed.Remove(arrow);
        if (m_quiver == null) { SceneObject.Destroy(arrow.SceneObject); return; }
        m_quiver.ReturnElement(arrow);
    }

    // The first pulse comes on the first drawing frame, then ever faster.
    void DrawingPulse()
    {
        m_hapticsTimer -= Time.DeltaTime;
        if (m_hapticsTimer >= 0f) return;
        m_hapticsTimer = MathF.Max(HAPTIC_TIME - 0.075f * m_hapticIndex, 0.05f);
        m_hapticIndex += 1f;
        Brisko.TriggerHaptics(HapticsManager.HapticType.LIGHT);
    }

    public void ReleaseShooting()
    {
        m_shooting = false;
        if (!m_succedTransition && !m_gameFinished)
        {
            ShootArrow();
            StartRecovery();
        }
        else DropArrow();
    }

    /// <summary>The bow recovers for 0.2 seconds of game time, during which drawing pauses.</summary>
    void StartRecovery()
    {
        m_readyToShoot = false;
        m_animator?.SetAnimatorSpeed(1f);
        m_animator?.GetAnimator()?.CrossFadeInFixedTime(ANIM_RAGDOLLDRAWSTART, 0.2f);
        m_recoveryTimer = 0.2f;
        m_recovering = true;
    }

    void ShootArrow()
    {
        if (m_currentArrow == null || !m_gameStarted || m_succedTransition) return;
        var arrow = m_currentArrow;
        arrow.Transform.SetParent(Transform.Parent, true);
        var tg = LevelManager.Instance?.GetTarget(m_currentPoint);
        if (tg == null) return;
        var aim = tg.Transform.Position + new Vector3(World.Random.Range(-AIM_SPREAD, AIM_SPREAD), 0f, 0f);
        var velocity = ArrowBallistics.LaunchVelocity(arrow.Transform.Position, aim, m_t);
        arrow.Shoot(velocity, this, tg, !m_localPlayer);
        m_currentArrow = null;
        m_lastArrow = arrow;
        m_shotsLoosed++;
        m_loosed.Add(arrow);
    }

    void DropArrow()
    {
        if (m_currentArrow != null) ReturnArrow(m_currentArrow);
        m_currentArrow = null;
    }

    public Material? GetSkinColour() => m_skin?.Material;

    public void SetCamera(SceneObject? camera)
    {
        if (camera == null || m_cameraContainer == null) return;
        camera.Transform.Position = m_cameraContainer.Position;
        camera.Transform.Rotation = m_cameraContainer.Rotation;
        camera.Transform.LocalScale = m_cameraContainer.LocalScale;
    }

    /// <summary>Called by authored animations (the landing's touchdown).</summary>
    public void TriggerDust() => m_dust?.Play();

    public void RankingChanged()
    {
        m_crown?.SetActive(Ranking.WearsCrown(m_rankedPlayer));
    }

    public void GameplayEvents_ThreeTwoOne() => m_gameStarted = true;

    public void GameplayEvents_GameOver()
    {
        m_gameFinished = true;
        if (!m_won) EndPose(ANIM_RAGDOLLSLOUDING);
        m_crown?.SetActive(m_won);
    }

    /// <summary>Fades into the race's end pose. Drawing stopped the animator; the end pose must play whatever the
    /// archer was doing, or it stays frozen in its draw.</summary>
    void EndPose(string state)
    {
        m_animator?.SetAnimatorSpeed(1f);
        m_animator?.GetAnimator()?.CrossFade(state, 0.2f);
    }

    void Play(string state, Action? onFinished)
    {
        if (m_animator == null)
        {
            onFinished?.Invoke();
            return;
        }
        m_animator.PlayAnimation(state, onFinished);
    }
}
