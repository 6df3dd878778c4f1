namespace Engine;

/// <summary>Marks a component that receives UI events; the event system looks for its sub-interfaces.</summary>
public interface IEventSystemHandler
{
}
