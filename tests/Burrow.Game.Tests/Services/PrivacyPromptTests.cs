/*
 * Checks that the privacy prompt holds play back until it is accepted and that the acceptance
 * outlives the run. Boot starts the game on a chosen data folder, with asking switched on or off,
 * and waits for a loaded level. The first test runs two hosts in turn on one folder: the first is
 * disposed before the second starts and finds the acceptance in its store.
 */
using Burrow.Game.Flow;
using Burrow.Game.Services;
using Burrow.Game.Tests.Flow;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Services;

public class PrivacyPromptTests
{
    /// <summary>
    /// The level reaches Loaded behind the prompt, so this wait ends even while the prompt is open.
    /// </summary>
    private static HeadlessHost Boot(TestContent content, string data, bool ask)
    {
        var host = new HeadlessHost(1, data);
        GameApp.Register(host.Context, new GameOptions { ContentDir = content.Dir, DataDir = host.DataDir, AskPrivacy = ask });
        host.RunUntil(() => ProcessContext.Current.Scenes.FindObjectOfType<MainController>()?.levelManager?.CurrentLevel?.State == LevelState.Loaded, 60);
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Null means that no prompt exists in the scenes, which the tests take as not having asked.
    /// </summary>
    private static PrivacyPolicyPrompt? Prompt => ProcessContext.Current.Scenes.FindObjectOfType<PrivacyPolicyPrompt>();

    [Fact]
    public void TheFirstStart_AsksUntilAccepted_BlocksPlayMeanwhile_AndNeverAsksAgain()
    {
        using var content = new TestContent(levels: 1);
        // A new folder name gives the first run a store without an earlier acceptance. The
        // clean-up first checks that the folder exists, so a failure before its creation is not
        // hidden by a second exception.
        var data = Path.Combine(Path.GetTempPath(), "burrow-privacy-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Boot(content, data, ask: true))
            {
                var prompt = Prompt!;
                Assert.True(prompt.IsShown);
                var level = ProcessContext.Current.Scenes.FindObjectOfType<MainController>()!.levelManager!.CurrentLevel!;

                // Keys and touches under the prompt start nothing.
                InputState.Current.SetKey(Key.W, true);
                host.StepSeconds(0.5f);
                InputState.Current.SetKey(Key.W, false);
                var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
                InputState.Current.SetPointer(centre, true);
                host.Step();
                InputState.Current.SetPointer(centre, false);
                host.Step();
                Assert.False(level.Started);
                Assert.False(PrivacyPolicyPrompt.Accepted);

                var accept = prompt.acceptButton!.GameObject.RectTransform().ScreenRect.Center;
                InputState.Current.SetPointer(accept, true);
                host.Step();
                InputState.Current.SetPointer(accept, false);
                host.StepSeconds(0.5f);
                Assert.False(prompt.IsShown);
                Assert.True(PrivacyPolicyPrompt.Accepted);
                // The tap that accepts must not also start the level. The W key, which did nothing
                // under the prompt, starts it afterwards, so it was the prompt that blocked it.
                Assert.False(level.Started);

                InputState.Current.SetKey(Key.W, true);
                host.StepSeconds(0.3f);
                Assert.True(level.Started);
            }
            // Saved at once: the next start does not ask.
            using (var host = Boot(content, data, ask: true))
            {
                Assert.Null(Prompt);
                Assert.Equal(1, ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.TERM_OF_SERVICE_ACCEPTED, 0));
            }
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
    }

    [Fact]
    public void ARunThatDoesNotAsk_ShowsNoPrompt_AndSavesNoAcceptance()
    {
        using var content = new TestContent(levels: 1);
        using var host = Boot(content, Path.Combine(Path.GetTempPath(), "burrow-privacy-" + Guid.NewGuid().ToString("N")), ask: false);
        Assert.Null(Prompt);
        // HasKey tells a key that was never written from one stored as 0.
        Assert.False(ProcessContext.Current.Store.HasKey(Constants.StoreKeyNames.PRIVACY_POLICY_ACCEPTED));
    }
}
