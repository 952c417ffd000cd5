using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tests.App;

public class PauseRequestTests
{
    [Fact]
    public void Escape_asks_the_first_live_pause_handler()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var hidden = host.CreateObject("Hidden").AddComponent<PauseMenu>();
        hidden.Object.SetActive(false);
        var off = host.CreateObject("Off").AddComponent<PauseMenu>(p => p.Enabled = false);
        var refuses = host.CreateObject("Busy").AddComponent<PauseMenu>(p => p.Accept = false);
        var menu = host.CreateObject("Menu").AddComponent<PauseMenu>();
        host.Step();

        Assert.True(PauseRequest.Send(host));
        Assert.Equal((0, 0, 1, 1), (hidden.Asked, off.Asked, refuses.Asked, menu.Asked));

        var empty = new Host();
        Assert.False(PauseRequest.Send(empty));
    }

    private sealed class PauseMenu : Behaviour, IPauseHandler
    {
        public bool Accept { get; set; } = true;

        public int Asked { get; private set; }

        public bool OnPauseRequested()
        {
            Asked++;
            return Accept;
        }
    }
}
