/// <summary>A tray on the conveyor as the board sees it: where caps land and which colours it takes.</summary>
public interface ITargetSlot : IPieceReceiver
{
    MultipleColorData SlotColorData { get; }
}
