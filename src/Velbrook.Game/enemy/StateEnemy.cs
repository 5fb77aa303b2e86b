using System.Runtime.CompilerServices;

namespace Velbrook;

/// <summary>
/// An enemy kind that runs on a list of states, one per value of its state enum, and the frame and physics-step
/// skeleton every such kind shares: nothing while hidden, the near-death colour swipe, the blown enemy or else
/// the state's step, the spotlight, the facing and the move by the speeds. A kind names its states
/// (<see cref="StateOf"/>), reads its sensors before the state's step, and overrides a hook where it differs.
/// </summary>
public abstract class StateEnemy<TState> : EnemyBase where TState : struct, Enum
{
    // The states by value, from the enum's lowest value on.
    private static readonly int s_first = LowestValue();
    private IEnemyState[] m_states = Array.Empty<IEnemyState>();
    public TState currentState;

    private static int LowestValue()
    {
        if (Enum.GetUnderlyingType(typeof(TState)) != typeof(int))
            throw new InvalidOperationException($"{typeof(TState).Name} must be an int enum to index a state list.");
        int lowest = int.MaxValue;
        foreach (var v in Enum.GetValues<TState>()) lowest = Math.Min(lowest, Value(v));
        return lowest;
    }

    private static int Value(TState s) => Unsafe.As<TState, int>(ref s);

    /// <summary>The state component serving <paramref name="state"/>.</summary>
    protected abstract IEnemyState StateOf(TState state);

    /// <summary>For a value <see cref="StateOf"/> has no state for.</summary>
    protected static IEnemyState NoState(TState state) =>
        throw new ArgumentOutOfRangeException(nameof(state), state, $"No {typeof(TState).Name} state for it.");

    /// <summary>The common set-up (<see cref="EnemyBase.InitBase"/>), then the states, starting in <paramref name="start"/>.</summary>
    protected void InitWithStates(TState start)
    {
        InitBase();
        InitStates();
        currentState = start;
    }

    /// <summary>Builds the state list and initialises every state (after <see cref="EnemyBase.InitBase"/>).</summary>
    protected void InitStates()
    {
        var values = Enum.GetValues<TState>();
        m_states = new IEnemyState[values.Length];
        foreach (var v in values) m_states[Value(v) - s_first] = StateOf(v);
        for (int i = 0; i < m_states.Length; i++) m_states[i].Init();
    }

    protected IEnemyState Current => m_states[Value(currentState) - s_first];

    /// <summary>Whether <paramref name="code"/> names one of the states.</summary>
    protected bool IsState(int code) => code >= s_first && code - s_first < m_states.Length;

    /// <summary>Leaves the current state and prepares <paramref name="next"/>.</summary>
    protected void SwitchTo(TState next)
    {
        Current.ManagedFinalize();
        currentState = next;
        Current.Preparation();
    }

    /// <summary>As <see cref="SwitchTo(TState)"/> for a request code that is the state itself; other codes do nothing.</summary>
    protected void SwitchTo(int code)
    {
        if (IsState(code)) SwitchTo(Unsafe.As<int, TState>(ref code));
    }

    /// <summary>Held still, as if hidden: neither the frame nor the physics step does anything.</summary>
    protected virtual bool Halted => false;

    /// <summary>Moves by its speeds at the end of the step; off while a state places the enemy itself.</summary>
    protected virtual bool MovesBySpeeds => true;

    /// <summary>Turns to its facing before its step instead of after it.</summary>
    protected virtual bool TurnsFirst => false;

    /// <summary>What the enemy launched and what flies on without it (shots, waves): every frame, hidden or not.</summary>
    protected virtual void UpdateLaunched() { }

    /// <summary>As <see cref="UpdateLaunched"/> on the physics step.</summary>
    protected virtual void FixedUpdateLaunched() { }

    /// <summary>The kind's own frame work before the colour swipe, while it is shown.</summary>
    protected virtual void UpdateOwn() { }

    /// <summary>The sensors the states read, once per physics step before the state's step (asking clears them).</summary>
    protected virtual void ReadSensors() { }

    /// <summary>The last word on the speeds, after the facing and before the move.</summary>
    protected virtual void BeforeMove() { }

    public override void ManagedUpdate()
    {
        UpdateLaunched();
        if (!gameObject.activeInHierarchy || Halted) return;
        UpdateOwn();
        if (m_isNearDeath && m_enemyColorSwipe.IsAlive()) m_enemyColorSwipe.ManagedUpdate();
        if (m_isBlown) m_blownEnemy.ManagedUpdate();
        else Current.ManagedUpdate();
    }

    public override void ManagedFixedUpdate()
    {
        FixedUpdateLaunched();
        if (!gameObject.activeInHierarchy || Halted) return;
        FixedUpdateBase();
        bool turnsFirst = TurnsFirst;
        if (turnsFirst) ChangeDirection();
        m_xSpeed = 0f;
        m_ySpeed = 0f;
        if (m_isBlown)
        {
            m_blownEnemy.ManagedFixedUpdate();
        }
        else
        {
            ReadSensors();
            Current.ManagedFixedUpdate();
        }
        if (m_spotlight.IsAlive()) m_spotlight.ManagedFiexdUpdate();
        if (!turnsFirst) ChangeDirection();
        BeforeMove();
        if (MovesBySpeeds) PhysicalBehavior();
    }
}
