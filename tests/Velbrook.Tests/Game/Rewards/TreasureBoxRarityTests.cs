/*
 * Takes one rarity of box per row through two launches: the first flies and opens by itself, the
 * second is opened in the air by OpenAllBox. Full life and 12 hits rule out heals and hit-ups, so
 * coins are the expected content both times.
 */
using System.Numerics;

namespace Velbrook.Tests.Game.Rewards;

/// <summary>Every rarity of box flies and opens, and opening them all opens every rarity.</summary>
public class TreasureBoxRarityTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ABoxOfEveryRarityFliesAndOpensAndOpeningAllOpensEveryRarity(int rarity)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        PlayerParam.m_HitNum = 12;
        Action<Vector2> drop = rarity switch
        {
            0 => f.boxes.DropR1Box,
            1 => f.boxes.DropR2Box,
            2 => f.boxes.DropR3Box,
            3 => f.boxes.DropR4Box,
            _ => f.boxes.DropR5Box,
        };
        var list = new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs, f.boxes.m_r5Boxs }[rarity];
        drop(new Vector2(2f, -4f));
        var box = list[0];
        Assert.NotEqual("", box.closedClip);
        Assert.Equal(box.closedClip, box.spriteAnimation!.currentClip);
        // Ten steps show the box rising from -4 to above -3; sixty more leave time for the bounce
        // and the opening.
        f.Steps(10);
        Assert.True(box.transform.position.Y > -3f);
        f.Steps(60);
        Assert.Equal(TreasureBox.State.OPEN, box.m_currentState);
        // full life and the hit cap: every rarity opens to coins
        Assert.Equal(TreasureBox.OPEN_CLIP, box.spriteAnimation.currentClip);

        box.openFlag = false;
        drop(new Vector2(-2f, 0f));
        // R5 has a single box, which is launched again; the other rarities take the next box of
        // their list.
        var second = rarity == 4 ? box : list[1];
        Assert.Equal(-2f, second.transform.position.X);
        f.boxes.OpenAllBox();
        Assert.True(second.openFlag);
        // the coins spill from half a unit above the box
        var spill = new Vector3(-2f, second.transform.position.Y + 0.5f, 0f);
        bool any = false;
        // No step runs after the opening, so the coins still lie exactly on the spill point and
        // can be compared without a tolerance.
        for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) any |= c.gameObject.activeSelf && c.transform.position == spill;
        Assert.True(any);
    }
}
