// Gives the engine its platform notice strip as a property.
namespace Sentinel.Platform;

public partial class Engine
{
    /// <summary>Notices the platform shows above every interface (see <see cref="SystemNotices"/>).</summary>
    public SystemNotices Notices => System<SystemNotices>();
}
