// A component the design's scenes carry for their editor's sake; it does nothing in the game.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class MaterialHandling : Component { }
