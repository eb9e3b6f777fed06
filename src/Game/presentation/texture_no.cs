// Passes a texture number on to another object by the message "change_tex".
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class texture_no : Component
{
    public GameObject? obj;

    public void texture_is(int n) => obj?.SendMessage(Messages.change_tex, n);
}
