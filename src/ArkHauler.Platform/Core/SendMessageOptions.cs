namespace ArkHauler.Platform.Core;

/// <summary>Whether a message sent by name must find a method to call.</summary>
public enum SendMessageOptions
{
    /// <summary>An object without such a method does nothing (the receiver may not exist yet).</summary>
    DontRequireReceiver,

    /// <summary>Some component of the object must have the method; a development build logs an
    /// error naming the object and the message when none has.</summary>
    RequireReceiver,
}
