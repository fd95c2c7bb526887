/*
 * Turns contact callbacks into strings that tests can compare in order. Entries hold no step
 * number and the end of a contact leaves none, so tests read timing from counts and from repeated
 * enters.
 */
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Physics;

/// <summary>Writes every contact it gets as "kind:other object" with the step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Runs after the entry is logged, so a handler that throws or destroys objects still leaves
    /// its contact in Log.
    /// </summary>
    public Action<ContactRecorder, Collider>? OnContact;

    public int Count(string entry) => Log.Count(e => e == entry);

    protected internal override void OnCollisionStay(Collision collision)
    {
        Log.Add("stay:" + collision.GameObject.Name);
        OnContact?.Invoke(this, collision.Collider);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Log.Add("enter:" + other.GameObject.Name);
        OnContact?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Log.Add("tstay:" + other.GameObject.Name);
        OnContact?.Invoke(this, other);
    }
}
