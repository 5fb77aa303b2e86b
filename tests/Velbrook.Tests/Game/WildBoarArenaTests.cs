namespace Velbrook.Tests.Game;

/// <summary>Boars in the real battle scene, between closed barricades.</summary>
public class WildBoarArenaTests
{
    [Theory]
    [InlineData(20u)] // the boar's first visit
    [InlineData(30u)] // the big boar's
    public void BoarsBetweenClosedBarricadesReachTheirSideAndTurn(uint floor)
    {
        var f = new BattleFloor(floor);
        f.RunToBattle();
        var boars = new List<WildBoar>();
        foreach (var e in f.battle.m_enemyManager.m_enemies) if (e is WildBoar b) boars.Add(b);
        Assert.NotEmpty(boars);
        // Kept standing and out of reach, so only the boars' own run is under test.
        f.player.transform.position = new System.Numerics.Vector3(f.PlayerX, 8f, 0f);
        foreach (var b in boars)
            f.h.RunUntil(() =>
            {
                PlayerParam.m_life = 999;
                return b.currentState is WildBoarState.TURN or WildBoarState.CONFUSION;
            }, 6f, $"{b.name} at its side");
    }
}
