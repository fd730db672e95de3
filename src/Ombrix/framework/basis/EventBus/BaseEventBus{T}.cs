namespace Zolt.Vexa.EventBus;

/// <summary>An event bus that also carries an authored value.</summary>
public abstract class BaseEventBus<T> : BaseEventBus
{
    public T? value;
}
