using System.Collections;
using System.Diagnostics;
using VavezIveva.Engine;

/// <summary>
/// Times the physics steps inside running frames: from its own fixed update, the last one before
/// the step as it joined the world last, to the routines that wait for the step to end; and what
/// the steps allocate in between.
/// </summary>
internal sealed class StepTimer : Behaviour
{
    private long _start;
    private long _startBytes;

    public long Ticks;
    public long Bytes;
    public int Steps;

    protected override void Start() => StartCoroutine(AfterSteps());

    protected override void FixedUpdate()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    private IEnumerator AfterSteps()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (_start == 0) continue;
            Ticks += Stopwatch.GetTimestamp() - _start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
            Steps++;
            _start = 0;
        }
    }
}
