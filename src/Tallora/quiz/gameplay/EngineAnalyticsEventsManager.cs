using ZEL.Managers;

namespace Tallora.Game;

/// <summary>Sends the game's typed events to the engine vendor's analytics.</summary>
public class EngineAnalyticsEventsManager : Manager<EngineAnalyticsEventsManager>
{
}
