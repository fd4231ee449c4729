/*
 * Records contact callbacks as text lines, so tests can compare event order with a plain list.
 * Each enter handler logs first and then calls an optional hook, through which a test can react in
 * the middle of a step.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>Writes every contact callback it receives to a shared log as "receiver event other".</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// A private list until replaced; objects that share one list get their events interleaved in
    /// call order.
    /// </summary>
    public List<string> log = new();
    public string label = "";
    public Action<Collider2D>? onEnter;
    public Action<Collision2D>? onCollisionEnter;

    private string who => label.Length > 0 ? label : name;

    public ContactLog Configure(List<string> sink, string title)
    {
        log = sink;
        label = title;
        return this;
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Written before the hook runs, so anything the hook logs follows its cause.
        log.Add($"{who} enter {other.name}");
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => log.Add($"{who} exit {other.name}");

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        log.Add($"{who} hit {collision.collider.name}");
        onCollisionEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => log.Add($"{who} unhit {collision.collider.name}");
}
