namespace Skyhop.Engine;

public abstract partial class Component
{
    /// <summary>
    /// A contact began between a collider of this object (or of the body on this object) and another
    /// solid collider. Called after the physics step. The collision record is reused afterwards: read
    /// what you need during the call.
    /// </summary>
    protected internal virtual void OnContactBegin(Collision collision) { }

    /// <summary>A collider of this object (or of the body on this object) entered a trigger volume, or a trigger of this object was entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
}
