// Passes a texture number on to another object by the message "change_tex".
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class texture_no : Component
{
    public GameObject? obj;

    public void texture_is(int n) => obj?.SendMessage("change_tex", n);
}
