// Components that scenes carry for their editors' sake and that do nothing in the game.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class class_of_trans : Component { }
public class MaterialHandling : Component { }
public class NewBehaviourScript : Component { }
public class DieEnemyOutOfEnv : Component { }
public class EnemyTracerHit : Component { }
