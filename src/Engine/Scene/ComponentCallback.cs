/*
 * Names the component callbacks that take no argument; contacts and OnActiveChanged have none.
 */
namespace Skarvel.Engine.Scene;

internal enum ComponentCallback
{
    Created,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    Destroyed,
    EnabledChanged,
}
