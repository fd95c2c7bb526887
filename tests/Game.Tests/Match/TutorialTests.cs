using System.Numerics;
using static Skarvel.Game.Tests.Match.MatchFixture;

namespace Skarvel.Game.Tests.Match;

public class TutorialTests
{
    private const float Dt = 0.25f;

    [Fact]
    public void The_tutorial_runs_its_stages_from_the_first_touch_to_the_return_to_the_menu()
    {
        var rt = Create();
        var pointer = new ScriptedPointer();
        rt.InputSource = pointer;
        rt.LoadSceneNow(Tutorial);
        var gm = Manager(rt);
        Assert.True(gm.tutorial);
        Assert.Equal(2, gm.countPlayers);
        var hero = gm.PlayerCharacter!.GetComponent<Controll>()!;

        // Play starts in the first frame, without waiting or countdown; the opponent stays off.
        rt.Step(Dt);
        Assert.True(gm.gameStarted);
        Assert.Equal(0, gm.countPlayersMax);
        Assert.True(hero.Enabled && hero.startPlay && hero.tutorial);
        var enemy = gm.EnemyTutor!;
        Assert.False(enemy.ActiveSelf);
        Assert.False(gm.boxAir!.ActiveSelf);
        Assert.False(gm.arrowWeapon!.ActiveSelf);

        // Nothing moves on until the first touch; the hint stays up.
        rt.Run(8, Dt);
        Assert.Equal(0, gm.tutorStage);
        Assert.NotNull(rt.Scene.Find("tutorialMove"));

        pointer.Held = true;
        rt.Step(Dt);
        Assert.Null(rt.Scene.Find("tutorialMove"));
        Assert.True(gm.boxAir.ActiveSelf);
        Assert.Equal(1, gm.tutorStage);
        Assert.Equal(Dt, gm.tutorTimer);

        // Holding on is not a new touch; the pause ends after 1.5 s.
        rt.Run(5, Dt);
        Assert.Equal(1, gm.tutorStage);
        rt.Step(Dt);
        Assert.Equal(-1, gm.tutorStage);
        Assert.True(gm.arrowWeapon.ActiveSelf);
        Assert.Equal(new Vector3(0, 240, 0), rt.Scene.Find("tutor1")!.Transform.LocalPosition);

        rt.Run(20, Dt);
        Assert.Equal(-1, gm.tutorStage);

        // Taking the knife moves the tutorial on; the opponent comes in but is never switched on.
        gm.tutorStage = 2;
        rt.Step(Dt);
        Assert.Equal(3, gm.tutorStage);
        Assert.Equal(0f, gm.tutorTimer);
        Assert.True(enemy.ActiveSelf);
        Assert.False(gm.arrowWeapon.ActiveSelf);
        Assert.Null(rt.Scene.Find("tutor1"));
        Assert.Equal(new Vector3(0, 240, 0), rt.Scene.Find("tutor2")!.Transform.LocalPosition);
        rt.Run(4, Dt);
        var opponent = enemy.GetComponentInChildren<Controll>()!;
        Assert.False(opponent.Enabled);
        Assert.False(opponent.startPlay);

        // The knock-out as the standings board leaves it: one fighter left, farewell stage.
        gm.countPlayers = 1;
        gm.tutorStage = 5;
        rt.Run(7, Dt);
        Assert.True(gm.gameFinished);
        // The tutorial pays nothing and shows no end panel.
        Assert.Equal(0, gm.finishCount);
        Assert.Equal(Tutorial, rt.Scene.Name);
        rt.Run(3, Dt);
        Assert.Equal(Tutorial, rt.Scene.Name);
        rt.Step(Dt);
        Assert.Equal(MenuScene, rt.Scene.Name);
    }
}
