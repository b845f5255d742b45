/*
 * Steps small scenes frame by frame to pin down when countdown icons change their text and when
 * they act. Most tests run to one frame before the expected moment, check that nothing has
 * happened, then step once more. CountingIcon replaces the icon's action with a recorder,
 * SkillIcon builds a skill button with its cover and cooldown, and one test wires two automatic
 * icons to a real GameManager. In these setups the fields are filled before Scene.Boot, and
 * showing a hidden icon is what starts its count again.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Core;

public class CountdownTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The time left falls in whole seconds and the action comes once less than one is left. From
    /// 2.5 it goes to 1.5 and then 0.5, so it acts after 2 s, having shown 00:02 and 00:01. A rest
    /// of 0.5 or 0 still waits one full second. The last text stays in place when the action comes.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { "00:03", "00:02", "00:01" }, 3f)]
    [InlineData(2.5f, new[] { "00:02", "00:01" }, 2f)]
    [InlineData(1f, new[] { "00:01" }, 1f)]
    [InlineData(0.5f, new[] { "00:00" }, 1f)]
    [InlineData(0f, new[] { "00:00" }, 1f)]
    public void ACountdownShowsEverySecondLeftAndActsWhenLessThanOneIsLeft(float rest, string[] shown, float actsAt)
    {
        using var icon = new CountingIcon(delay: 10f, rest: rest);
        icon.Run(actsAt - Frame);
        Assert.Empty(icon.Actions);
        icon.Run(Frame);
        Assert.Single(icon.Actions);
        Assert.Equal(shown, icon.Shown);
    }

    [Fact]
    public void LongRestsShowMinutesAndSeconds()
    {
        using var icon = new CountingIcon(delay: 10f, rest: 125f);
        Assert.Equal("02:05", icon.Label.Text);
        // 125 less 65 leaves 60, where the text turns to 01:00; the action is due 60 s later, 125
        // s after the start.
        icon.Run(65f);
        Assert.Equal("01:00", icon.Label.Text);
        icon.Run(60f - Frame);
        Assert.Equal("00:01", icon.Label.Text);
        Assert.Empty(icon.Actions);
        icon.Run(Frame);
        Assert.Single(icon.Actions);
    }

    /// <summary>
    /// Minutes are not limited to two digits or turned into hours, so 6000 s gives 100:00, and a
    /// negative rest shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(125.7f, "02:05")]
    [InlineData(5999f, "99:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-3f, "00:00")]
    public void ClockTextDropsFractions(float rest, string text) => Assert.Equal(text, AutoMakeOnOff.ClockText(rest));

    [Fact]
    public void AtZeroTheNextRoundIsTheFullDelayOnceTheOwnerShowsTheIconAgain()
    {
        using var icon = new CountingIcon(delay: 5f, rest: 2f);
        icon.Run(2f);
        // The next round's time is filled in as the action comes, but counting stays stopped: ten
        // more seconds bring no second action until the icon is hidden and shown.
        Assert.Equal(5f, icon.Icon._remainTime);
        icon.Run(10f);
        Assert.Single(icon.Actions);

        icon.Restart();
        Assert.Equal("00:05", icon.Label.Text);
        icon.Run(5f - Frame);
        Assert.Single(icon.Actions);
        icon.Run(Frame);
        Assert.Equal(2, icon.Actions.Count);
    }

    [Fact]
    public void HidingStopsTheCountAndShowingCountsOnFromWhatWasLeft()
    {
        using var icon = new CountingIcon(delay: 30f, rest: 10f);
        // Two whole seconds have been taken off when the icon is hidden; the half second after
        // them is not on the label.
        icon.Run(2.5f);
        Assert.Equal("00:08", icon.Label.Text);
        icon.Icon.GameObject.SetActive(false);
        icon.Run(20f);
        Assert.Empty(icon.Actions);
        Assert.Equal("00:08", icon.Label.Text);

        icon.Icon.GameObject.SetActive(true);
        // The second that hiding broke off counts as spent, so the icon resumes at 00:07 and not
        // 00:08, and needs seven full seconds from here.
        Assert.Equal("00:07", icon.Label.Text);
        icon.Run(7f - Frame);
        Assert.Empty(icon.Actions);
        icon.Run(Frame);
        Assert.Single(icon.Actions);
    }

    [Fact]
    public void ARunningCountdownAllocatesNothing()
    {
        using var icon = new CountingIcon(delay: 6f, rest: 6f);
        // A complete first round, a restart and one frame let one-time allocations, such as the
        // first growth of the action list, happen before the measurement.
        icon.Run(6f);
        icon.Restart();
        icon.Run(Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4 * 60; i++)
        {
            // Steps the scene directly, because Run also records label texts and that could
            // allocate. Four of the six seconds pass, so the text changes but the action stays out
            // of the measured stretch.
            icon.Scene.Step(Frame);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("00:02", icon.Label.Text);
    }

    /// <summary>
    /// The skill number selects which run time is taken off the delay: the anvil time gives 300 -
    /// 60 = 240, the crazy time 300 - 15 = 285, and skill 2 loses nothing. A run longer than its
    /// delay, 45 against 30, gives 0 and not a negative rest, yet the skill still needs one second
    /// to be ready.
    /// </summary>
    [Theory]
    [InlineData(SkillOnOff.AnvilSkill, 300f, 15f, 60f, 240f, "04:00", 240f)]
    [InlineData(SkillOnOff.AnvilSkill, 300f, 15f, 84f, 216f, "03:36", 216f)]
    [InlineData(SkillOnOff.CrazySkill, 300f, 15f, 60f, 285f, "04:45", 285f)]
    [InlineData(SkillOnOff.CrazySkill, 30f, 45f, 60f, 0f, "00:00", 1f)]
    [InlineData(2, 120f, 15f, 60f, 120f, "02:00", 120f)]
    public void AUsedSkillCoolsDownForTheDelayLessItsRunThenIsReady(
        int skill, float delay, float crazyTime, float anvilTime, float rest, string first, float readyAfter)
    {
        using var s = new SkillIcon(skill, delay, crazyTime, anvilTime);
        s.Use();
        // The cooldown is fixed at the moment of use, while the icon is hidden, and does not fall
        // until EndRun shows it.
        Assert.Equal(rest, s.Skill._remainTime);
        Assert.False(s.Alarm.ActiveSelf);
        Assert.False(s.SkillButton.Interactable);
        Assert.True(s.Cover.Interactable);
        Assert.True(s.Cover.GameObject.ActiveSelf);
        Assert.Equal(s.Skill._disColor, s.CoverImage.Color);

        s.EndRun();
        Assert.Equal(first, s.Label.Text);
        s.Run(readyAfter - Frame);
        Assert.False(s.SkillButton.Interactable);
        Assert.NotEqual(SkillOnOff.ReadyText, s.Label.Text);

        s.Run(Frame);
        Assert.Equal(SkillOnOff.ReadyText, s.Label.Text);
        Assert.True(s.Alarm.ActiveSelf);
        Assert.True(s.SkillButton.Interactable);
        Assert.False(s.Cover.Interactable);
        Assert.Equal(Rgba.White, s.CoverImage.Color);
        Assert.Equal(0f, s.Skill._remainTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AtZeroAnAutoIconHandsItsActionToTheForgeWhichRestartsThatIcon(int acting)
    {
        // Uses a real GameManager, since the restart under test is done by the forge and not by
        // the icon itself.
        using var scene = new Scene();
        var hub = scene.CreateObject("hub").AddComponent<ParentComponent>();
        var game = scene.CreateObject("game", hub.GameObject).AddComponent<GameManager>();
        hub._gameManager = game;
        for (var kind = 0; kind < 4; kind++)
        {
            hub._equips.Add(new EquipWeapon());
            game._tapForder.Add(scene.CreateObject("board" + kind, hub.GameObject));
        }

        AutoMakeOnOff[] icons =
        [
            Icon(scene.CreateObject("autoMake", hub.GameObject).AddComponent<AutoMakeOnOff>()),
            Icon(scene.CreateObject("autoCombine", hub.GameObject).AddComponent<AutoCombineOnOff>()),
        ];
        foreach (var icon in icons)
        {
            // The order matters: make sits at index 0 and combine at 1, matching the acting index
            // of the rows.
            game._autoIcon.Add(icon.GameObject);
        }

        var other = icons[1 - acting];
        // Far longer than the three seconds played, so this icon cannot reach its own action and
        // any reset of it would show.
        other._delayTime = other._remainTime = 100f;
        game._curTap = 2;
        // Nothing to make with: the make only restarts its icon.
        game._curMakeNum = 0;
        scene.Boot();
        for (var i = 0; i < 3 * 60; i++)
        {
            scene.Step(Frame);
        }

        // The acting icon is back at its full three seconds. The other reads 100 - 3 = 97 s; had
        // it been restarted too, it would show 01:40.
        Assert.Equal("00:03", icons[acting]._timerCountText!.Text);
        Assert.Equal("01:37", other._timerCountText!.Text);

        static AutoMakeOnOff Icon(AutoMakeOnOff icon)
        {
            icon._timerCountText = icon.GameObject.AddComponent<TextLabel>();
            icon._delayTime = icon._remainTime = 3f;
            return icon;
        }
    }

    /// <summary>A countdown whose action only records the moment it came.</summary>
    private sealed class CountingIconBehaviour : AutoMakeOnOff
    {
        public readonly List<double> Actions = new();

        /// <summary>
        /// Does not restart the icon as a real owner would, so a test sees the stopped state until
        /// it calls Restart.
        /// </summary>
        protected override void AutoAction() => Actions.Add(Scene.Clock.Time);
    }

    /// <summary>One counting icon in a booted scene, with every label it showed.</summary>
    private sealed class CountingIcon : IDisposable
    {
        public CountingIcon(float delay, float rest)
        {
            var o = Scene.CreateObject("icon", space: Space.Canvas);
            Label = o.AddComponent<TextLabel>();
            Icon = o.AddComponent<CountingIconBehaviour>();
            Icon._timerCountText = Label;
            Icon._delayTime = delay;
            Icon._remainTime = rest;
            // Boot starts the count, so label and times must be set by now; Note then records the
            // opening text before any frame has run.
            Scene.Boot();
            Note();
        }

        public Scene Scene { get; } = new();
        public TextLabel Label { get; }
        public CountingIconBehaviour Icon { get; }
        public List<double> Actions => Icon.Actions;
        public List<string> Shown { get; } = new();

        /// <summary>What an owner does to count again: hide the icon and show it.</summary>
        public void Restart()
        {
            Icon.GameObject.SetActive(false);
            Icon.GameObject.SetActive(true);
            Note();
        }

        public void Run(float seconds)
        {
            // Rounds because the float division can land just under a whole number, and a plain
            // cast would then drop a frame and miss the exact moment a test checks.
            for (var i = (int)MathF.Round(seconds / Frame); i > 0; i--)
            {
                Scene.Step(Frame);
                Note();
            }
        }

        public void Dispose() => Scene.Dispose();

        private void Note()
        {
            // Keeps a text only when it differs from the last one, so Shown lists the changes and
            // not the frames. The empty check comes first because there is no last element yet.
            if (Shown.Count == 0 || Shown[^1] != Label.Text)
            {
                Shown.Add(Label.Text);
            }
        }
    }

    /// <summary>A skill button, its cover with the cooldown icon, and the ready mark.</summary>
    private sealed class SkillIcon : IDisposable
    {
        private readonly Scene _scene = new();

        public SkillIcon(int skill, float delay, float crazyTime, float anvilTime)
        {
            var root = _scene.CreateObject("skill", space: Space.Canvas);
            SkillButton = _scene.CreateObject("button", root).AddComponent<Button>();
            Alarm = _scene.CreateObject("alarm", root);
            var cover = _scene.CreateObject("cover", root);
            CoverImage = cover.AddComponent<SpriteRenderer>();
            Cover = cover.AddComponent<Button>();
            var icon = _scene.CreateObject("cooldown", cover);
            Label = icon.AddComponent<TextLabel>();
            Skill = icon.AddComponent<SkillOnOff>();
            Skill._timerCountText = Label;
            Skill._alram = Alarm;
            Skill._skillBtn = SkillButton;
            Skill._aniBtn = Cover;
            Skill._skillNum = skill;
            Skill._delayTime = delay;
            // Neither this nor the manager below joins the scene; they are here to supply the two
            // run times.
            Skill._playerState = new PlayerState { _crazyModeTime = crazyTime };
            Skill._gameManager = new GameManager { _anvilSkillTime = anvilTime };
            // Hidden before Boot so that no cooldown runs until the skill has been used and EndRun
            // shows the icon.
            icon.SetActive(false);
            _scene.Boot();
        }

        public SkillOnOff Skill { get; }
        public TextLabel Label { get; }
        public Button SkillButton { get; }
        public Button Cover { get; }
        public SpriteRenderer CoverImage { get; }
        public SceneObject Alarm { get; }

        /// <summary>The skill's tap: its cooldown is set and the icon waits hidden while the skill runs.</summary>
        public void Use()
        {
            // AutoClick sets the rest before the icon is hidden, so the full cooldown is waiting
            // when the run ends.
            Skill.AutoClick();
            Skill.GameObject.SetActive(false);
        }

        public void EndRun() => Skill.GameObject.SetActive(true);

        public void Run(float seconds)
        {
            for (var i = (int)MathF.Round(seconds / Frame); i > 0; i--)
            {
                _scene.Step(Frame);
            }
        }

        public void Dispose() => _scene.Dispose();
    }
}
