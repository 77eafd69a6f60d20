namespace EightCats.Engine.Ads;

/// <summary>Runs posted work one item at a time, in order, on thread-pool threads; never on the poster's thread.</summary>
internal sealed class SerialWorker
{
    private readonly Queue<Action> _queue = new();
    private bool _running;

    public void Post(Action work)
    {
        lock (_queue)
        {
            _queue.Enqueue(work);
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Pump(), null);
    }

    private void Pump()
    {
        while (true)
        {
            Action work;
            lock (_queue)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    return;
                }
                work = _queue.Dequeue();
            }
            work();
        }
    }
}
