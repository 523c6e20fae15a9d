using Engine.Input;
using Engine.Scene;
using ZEL.Console;
using ZEL.Managers;

namespace Zel.Tests.Console;

/// <summary>A host with the input and console managers, as start-up adds them, in the chosen kind of build.</summary>
internal sealed class ConsoleFixture : IDisposable
{
    public ConsoleFixture(bool production, string? dataFolder = null)
    {
        Test = new TestHost(dataFolder);
        Production = production;
        Start();
    }

    public TestHost Test { get; }
    public bool Production { get; }
    public FakeSnapshotSaveManager Saves { get; private set; } = null!;
    public ConsoleManager Console => ConsoleManager.Instance;
    public ConsoleModel Model => ConsoleManager.Instance.Model;

    /// <summary>Ends the application and starts it again on the same data folder.</summary>
    public void Restart()
    {
        Test.Restart();
        Start();
    }

    private void Start()
    {
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = Production;
        Saves = new FakeSnapshotSaveManager();
        MainManagerAbstract<MainManager>.SaveManager = Saves;
        var managers = new Node("Managers");
        managers.AddComponent<InputManager>();
        managers.AddComponent<ConsoleManager>();
        Test.Host.World.LoadScene("Console", managers);
        Test.Host.RunFrame();
    }

    public void Press(Key key)
    {
        Test.Host.Input.KeyTap(key);
        Test.Host.RunFrame();
    }

    public void Type(string text)
    {
        Test.Host.Input.Type(text);
        Test.Host.RunFrame();
    }

    /// <summary>The reply logged after the echo of the last entered line.</summary>
    public string LastReply => Model.Log[^1].ToString();

    public void Dispose()
    {
        Test.Dispose();
        DefineSymbolsBridge.Restore();
        ProcessStatics.ResetAll();
    }
}
