using CapConveyor.Game.Platform;
namespace CapConveyor.Game.Platform.Products;

/// <summary>
/// What a reward, a purchase or a spending moved: the things received and spent. Handed to the ad
/// layer with a rewarded request and to the publisher's economy events.
/// </summary>
public sealed class MProductData
{
    public ProcessType ProcessType;
    public ProcessName ProcessName;
    public List<MProduct> ReceivedList = new();
    public List<MProduct> SpentList = new();

    public MProductData(ProcessType processType, ProcessName processName)
    {
        ProcessType = processType;
        ProcessName = processName;
    }
}
