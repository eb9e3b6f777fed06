// What the consumables controller asks of the strike aircraft it sends.
using System.Reflection;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>What the strike aircraft's mover takes from the caller: the point it flies to.</summary>
public interface IAirStrikeMover
{
    /// <summary>Set right after the aircraft is created.</summary>
    GameObject? MyDestPos { get; set; }
}
