using Pinband.Platform;

namespace Pinband.Tests.Fixtures;

/// <summary>Writes down every contact its node is told of, and into a log shared by all of them.</summary>
public sealed class ContactRecorder : Component
{
    public static readonly List<string> SharedLog = new();

    public readonly List<Contact> Contacts = new();

    public override void OnCollisionEnter(Contact contact)
    {
        Contacts.Add(contact);
        SharedLog.Add(Node.Name + "<" + contact.Other.Node.Name);
    }
}
