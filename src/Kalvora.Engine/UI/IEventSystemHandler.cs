namespace Kalvora.Engine.UI;

/// <summary>Marks a component that receives user-interface events.</summary>
public interface IEventSystemHandler
{
}
