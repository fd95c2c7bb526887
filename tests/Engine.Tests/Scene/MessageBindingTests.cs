/*
 * Checks that method names bound as plain strings, on buttons, input fields, messages and delayed
 * calls, are noticed when no method matches. MessageBindings.FindUnbound searches a scene without
 * calling anything and returns one text per problem. At run time, a runtime created with
 * ReportUnreceivedMessages logs a warning for a name nothing receives, and an error when a loaded
 * scene contains an unbound one. All tests read the outcome from the returned list or from a
 * MemoryLog.
 */
using Skarvel.Engine.Platform;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Engine.Tests.Scene;

public class MessageBindingTests
{
    private sealed class Menu : Component
    {
        public int Plays;
        public void ButtonPlay() => Plays++;
        public void Later() { }
    }

    /// <summary>
    /// Returns the log beside the runtime so a test can read it; the caller disposes the runtime.
    /// </summary>
    private static (Runtime Runtime, MemoryLog Log) Create(bool report)
    {
        var log = new MemoryLog();
        return (new Runtime(new RuntimeOptions { Log = log, ReportUnreceivedMessages = report }), log);
    }

    /// <summary>
    /// Matches by substring, so the method names used in one test must not contain one another.
    /// </summary>
    private static int Warnings(MemoryLog log, string method) =>
        log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(method, StringComparison.Ordinal));

    [Fact]
    public void Bound_names_that_match_no_method_are_found_with_where_they_are()
    {
        var (rt, _) = Create(report: false);
        using (rt)
        {
            var menu = rt.CreateObject("MenuManager").AddComponent<Menu>();
            var canvas = rt.CreateObject("Canvas");
            var panel = rt.CreateObject("panel");
            panel.Transform.SetParent(canvas.Transform, false);
            // The panel is switched off, yet the misspelt button beneath it must still be
            // reported, so the search has to cover inactive objects.
            panel.SetActive(false);
            AddButton(rt, panel, "b_Play", menu, nameof(Menu.ButtonPlay));
            AddButton(rt, panel, "b_Typo", menu, "ButtonPlya");
            AddButton(rt, canvas, "b_Nobody", null, "ButtonPlay");
            // An empty method name means the button calls nothing and is no problem. Of the four
            // buttons only b_Typo and b_Nobody count; with the input field that makes three.
            AddButton(rt, canvas, "b_Decor", null, "");
            var field = rt.CreateObject("InputField");
            field.AddComponent<InputField>().EndEditTarget = menu;
            field.GetComponent<InputField>()!.EndEditMethod = "ChangedNick";

            var problems = MessageBindings.FindUnbound(rt.Scene);

            Assert.Equal(3, problems.Count);
            Assert.Contains(problems, p => p.Contains("'Canvas/panel/b_Typo' calls ButtonPlya on Menu of 'MenuManager'", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.Contains("'Canvas/b_Nobody' calls ButtonPlay on nothing", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.Contains("'InputField' calls ChangedNick", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_message_or_call_nothing_receives_is_logged_once_when_reporting_and_never_otherwise()
    {
        foreach (var report in new[] { true, false })
        {
            var (rt, log) = Create(report);
            using (rt)
            {
                var obj = rt.CreateObject("ADS");
                var menu = obj.AddComponent<Menu>();
                obj.SendMessage("ShowRewarded", "200coins");
                // Sent twice on purpose: the second failure must not add a second warning.
                obj.SendMessage("ShowRewarded", "200coins");
                obj.SendMessage(nameof(Menu.ButtonPlay));
                // No Step runs in this test, so the warning for the misspelt name has to come from
                // the Invoke call itself, not from the moment the delay ends.
                menu.Invoke("Latre", 1f);
                menu.Invoke(nameof(Menu.Later), 1f);
                var button = AddButton(rt, obj, "b", menu, "Missing");
                // Adding the button logs nothing that this test counts separately; two clicks on
                // the unmatched name must leave one warning in total.
                button.Click();
                button.Click();

                Assert.Equal(1, menu.Plays);
                // With reporting off, the same calls pass without a warning and without throwing.
                Assert.Equal(report ? 1 : 0, Warnings(log, "ShowRewarded"));
                Assert.Equal(report ? 1 : 0, Warnings(log, "Latre"));
                Assert.Equal(report ? 1 : 0, Warnings(log, "Missing"));
                Assert.Equal(0, Warnings(log, nameof(Menu.Later)));
            }
        }
    }

    [Fact]
    public void A_scene_built_with_an_unbound_name_says_so_when_reporting()
    {
        var (rt, log) = Create(report: true);
        using (rt)
        {
            rt.Scenes.Register("menu", r =>
            {
                var menu = r.CreateObject("MenuManager").AddComponent<Menu>();
                AddButton(r, r.CreateObject("Canvas"), "b_Play", menu, "ButonPlay");
            });
            // No button is clicked: loading alone must find the name, and the entry is an error
            // that gives both the scene and the path of the button.
            rt.LoadSceneNow("menu");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Scene 'menu': 'Canvas/b_Play' calls ButonPlay", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A null target or an empty method is allowed, which is how the tests build buttons that reach
    /// nothing or are only decoration.
    /// </summary>
    private static Button AddButton(Runtime rt, GameObject parent, string name, Component? target, string method)
    {
        var o = rt.CreateObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var b = o.AddComponent<Button>();
        b.Target = target;
        b.Method = method;
        return b;
    }
}
