namespace Phone.Android.Review;

/// <summary>
/// An asynchronous operation of the store review service. It completes once, with a result or an error
/// code; each completion handler runs once, on the main thread (at once when added after completion).
/// </summary>
public sealed class ReviewOperation<T>
    where T : class
{
    private Action<ReviewOperation<T>>? completed;

    internal ReviewOperation()
    {
    }

    public event Action<ReviewOperation<T>> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsDone)
                value(this);
            else
                completed += value;
        }

        remove => completed -= value;
    }

    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; } = ReviewErrorCode.NoError;

    /// <summary>The result; none unless the operation is done without error.</summary>
    public T? Result { get; private set; }

    internal void Complete(T? result, ReviewErrorCode error)
    {
        if (IsDone)
            throw new InvalidOperationException("A review operation completes once.");
        IsDone = true;
        Result = error == ReviewErrorCode.NoError ? result : null;
        Error = error;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
