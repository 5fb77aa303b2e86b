/*
 * Drives the golem's attack from the physics step, with one clock, launchLatencyCount, that
 * restarts at each slam. Golem.ChangeState enters through Preparation; LANCH then repeats wind-up
 * and Launch until ShockWaveCount slams are done, and BACK_GAP waits before asking for MOVE. With
 * two waves and the default times that is 0.8 s, 0.8 s and 1 s, about 2.6 s in all. The waves come
 * from the golem's own pool and travel on without this state.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>
/// Stands and slams: a wind-up, a wave toward the facing side, and with more waves a turn at half the
/// wind-up so the next goes the other way; a pause after the last.
/// </summary>
public class GolemAttackState : Component, IGolemState
{
    public enum State
    {
        LANCH = 0,
        BACK_GAP = 1,
    }

    public const string BIKKURI_SE = "Bikkuri_SE";
    public const string BIKKURI_SE_P12 = "Bikkuri_SE_P1.2";
    public const float WAVE_Y = -4f;

    public Golem golem;
    public float launchLatencyCount;
    public float LAUNCH_LATENCY = 0.8f;
    public float BACK_GAP_TIME = 1f;
    public int attackNum;
    public bool isPreliminary;
    public float m_SEPitch = 1f;
    public AudioSource bikkuriSE;
    public State state;

    private const float SHAKE_TIME = 0.2f;
    private const float SHAKE_MAGNITUDE = 0.5f;
    private const int VIBRATION_MS = 500;
    private const float VIBRATION_POWER = 1f;

    public void Init()
    {
        // Any pitch other than 1 selects the P1.2 source; the value itself is not applied to the
        // sound. Preparation plays this source, so Init must run first.
        bikkuriSE = m_SEPitch != 1f
            ? SceneSounds.Require(BIKKURI_SE_P12, "The golem")
            : SceneSounds.Require(BIKKURI_SE, "The golem");
    }

    public void Preparation()
    {
        bikkuriSE.Play();
        attackNum = 0;
        golem.direction = golem.SearchPlayerOrientation();
        state = State.LANCH;
        launchLatencyCount = 0f;
        golem.spriteAnimation.Play("Preliminary");
        isPreliminary = true;
    }

    public void ManagedUpdate() { }

    public void ManagedFixedUpdate()
    {
        launchLatencyCount += Time.deltaTime;
        switch (state)
        {
            case State.LANCH:
                // Preparation sets isPreliminary, so the first wind-up keeps facing the player;
                // Launch clears it, so each later one turns once, 0.4 s after the slam by default.
                if (!isPreliminary && launchLatencyCount >= LAUNCH_LATENCY * 0.5f)
                {
                    // Turns round to send the next wave the other way.
                    golem.direction = -golem.direction;
                    golem.spriteAnimation.Play("Preliminary");
                    isPreliminary = true;
                }
                if (launchLatencyCount >= LAUNCH_LATENCY) Launch();
                break;
            case State.BACK_GAP:
                if (launchLatencyCount >= BACK_GAP_TIME) golem.ChangeState((int)GolemState.MOVE);
                break;
        }
    }

    private void Launch()
    {
        var waves = golem.golemShockwaves;
        int dir = golem.direction;
        // The wave starts one unit ahead: a golem at x = 2 facing -1 launches at x = 1. The pool
        // is filled once in Golem.Init, so if shockWaveNum is raised later, the extra slams play
        // without a wave.
        if (attackNum < waves.Count)
            waves[attackNum].Launch(dir, new Vector2(golem.transform.position.X + dir, WAVE_Y));
        launchLatencyCount = 0f;
        golem.spriteAnimation.Play("Attack");
        var shaker = ScreenShaker.instance;
        if (shaker.IsAlive()) shaker!.ShakeY(SHAKE_TIME, SHAKE_MAGNITUDE);
        golem.crashSE.Play();
        VibrationManager.SetVibration(VIBRATION_MS, VIBRATION_POWER);
        isPreliminary = false;
        attackNum += 1;
        // Compared after the increment, so a single-wave golem goes to the pause straight after
        // its first slam.
        if (attackNum >= golem.ShockWaveCount) state = State.BACK_GAP;
    }

    public void ManagedFinalize() { }
}
