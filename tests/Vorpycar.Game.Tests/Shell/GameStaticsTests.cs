/*
 * Gives two menu singletons and a game-over flag values other than their defaults, calls
 * GameStatics.Reset, and then uses reflection to check the listed static fields whose declaring
 * type has no reset method of its own.
 */
using Vorpycar.Engine;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Shell;

public class GameStaticsTests
{
    [Fact]
    public void Reset_ClearsEveryInstanceAndFlag_MenusIncluded()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var obj = host.CreateObject("Managers");
        MainMenuHandler.instance = obj.AddComponent<MainMenuHandler>(m => m.Enabled = false);
        modeselction.ins = obj.AddComponent<modeselction>(m => m.Enabled = false);
        TimeController_G.isGameOver = true;

        GameStatics.Reset();

        Assert.Null(MainMenuHandler.instance);
        Assert.Null(modeselction.ins);
        Assert.False(TimeController_G.isGameOver);
        // Types that start elsewhere than at zero restore their own start values (tested with them).
        var startAtZero = GameStatics.All.Where(f => f.DeclaringType!.GetMethod(GameStatics.ResetMethodName, System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public) is null);
        // A value type is compared with a boxed default, such as false for a bool, and a reference
        // type with null. GetValue takes null because the fields are static.
        Assert.All(startAtZero, f => Assert.Equal(f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null, f.GetValue(null)));
    }
}
