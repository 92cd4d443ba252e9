using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Marks the root of a level template; it carries no behaviour.</summary>
public sealed class LevelController : Component;
