/*
 * Checks that what the game looks up by name has something registered to build it: modules in
 * SceneBuilders, resources and menus in Templates. Each test calls GameScenes.Register before it
 * looks, so none relies on another having run first, and registering has to bear being repeated
 * within one process. The inline names are written out by hand, so a new resource or menu is
 * covered only once its name is added here.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests;

public sealed class GameScenesTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryModuleIsListedOnceAndHasASceneBuilder()
    {
        GameScenes.Register();
        // Groups equal modules and keeps those occurring more than once, so a failure names the
        // duplicates instead of giving only a count.
        Assert.Empty(GameScenes.MODULES.GroupBy(m => m).Where(g => g.Count() > 1).Select(g => g.Key));
        // The builder is found under the module's enum name, so renaming a SceneName member
        // without its registration fails here. Assert.All goes through the whole list and reports
        // each module that lacks one.
        Assert.All(GameScenes.MODULES, m => Assert.True(SceneBuilders.IsRegistered(m.ToString()), m + " has no scene builder"));
    }

    /// <summary>
    /// The resources the game loads by these names when a scene does not bring its own; a missing one only logs, and the
    /// step that needs it never runs.
    /// </summary>
    [Theory]
    [InlineData("LevelSummary")]
    [InlineData("highlight/HighlightPool")]
    [InlineData("ItemParticles")]
    [InlineData("CardHolderPanel")]
    [InlineData("GUI/LevelExitButton")]
    [InlineData("GUI/ReplayButton")]
    [InlineData("GUI/Pelican")]
    [InlineData("GUI/LevelInstructionsBubble")]
    [InlineData("GUI/TrialInfo")]
    [InlineData("HourGlass")]
    [InlineData("ScoreBarRadialRedCanvas")]
    [InlineData("ItemObject")]
    [InlineData("TrialDemoShower")]
    [InlineData("DefaultBackgrounds/BlueGradientBackground")]
    [InlineData("GUI/PauseCanvas")]
    [InlineData("GUI/EventSystem")]
    [InlineData("GUI/GuiHandler")]
    [InlineData("GUI/MenuBackButton")]
    [InlineData("ObjectTemplates/ExitButton")]
    [InlineData("ObjectTemplates/ForwardButton")]
    [InlineData("ProgressDialogCanvas")]
    [InlineData("VisualTutorial")]
    [InlineData("WaitAnimationCanvas")]
    [InlineData("FileBrowserCanvas")]
    [InlineData("TitleSprite")]
    [InlineData("SimpleMesh")]
    [InlineData("Fireworks")]
    [InlineData("GenericStickerCard")]
    [InlineData("NavMeshDisc")]
    [InlineData("LetterLearningGraph")]
    [InlineData("DebugConsole")]
    [InlineData("FpsCanvas")]
    [InlineData("GUI/AdaptationStates")]
    public void EveryResourceLoadedByNameIsRegistered(string path)
    {
        GameScenes.Register();
        Assert.True(Templates.IsRegistered(path), path + " is not registered");
        // Being registered shows only that the name is known; loading also runs the path that has
        // to produce an object, which must not be null.
        Assert.NotNull(Templates.Load(path));
    }

    /// <summary>The menus opened by name; "LoginMenu" and "UserMenu" are left out, as no screen opens them.</summary>
    [Theory]
    [InlineData("Pause Menu")]
    [InlineData("Exit Menu")]
    [InlineData("Exit Confirmation Menu")]
    [InlineData("SettingsMenu")]
    [InlineData("Feedback Form")]
    [InlineData("Resolution Menu")]
    [InlineData("SoundMenu")]
    [InlineData("TextFieldDialog")]
    [InlineData("PlayerAdoption")]
    [InlineData("PlayerManagerExitMenu")]
    [InlineData("NewPlayerGroupDialog")]
    [InlineData("PlayerGroupAssignDialog")]
    [InlineData("ShareDialog")]
    [InlineData("ManageLoginsDialog")]
    [InlineData("PlayerCodeDialog")]
    [InlineData("HousePassCode")]
    [InlineData("ConfirmShareDialog")]
    [InlineData("EnterSharedCodeDialog")]
    [InlineData("PendingSharesDialog")]
    [InlineData("SharingSubmenu")]
    [InlineData("PlayerSettingsMenu")]
    [InlineData("AgeGateDialog")]
    [InlineData("StreamSkipMenu")]
    [InlineData("LoginDialog")]
    [InlineData("LoginErrorDialog")]
    [InlineData("ForceSyncDialog")]
    [InlineData("TooltipContainer")]
    [InlineData("LevelInstructions")]
    [InlineData("MessageDialog")]
    [InlineData("LongMessageDialog")]
    [InlineData("ErrorDialog")]
    [InlineData("ConfirmDialog")]
    public void EveryMenuOpenedByNameHasATemplate(string name)
    {
        GameScenes.Register();
        // The inline name is the part after the template folder, so "SoundMenu" is looked up as
        // TEMPLATE_FOLDER + "SoundMenu". Only the registration is checked; no menu is built.
        Assert.True(Templates.IsRegistered(MenuManager.TEMPLATE_FOLDER + name), name + " has no menu template");
    }
}
