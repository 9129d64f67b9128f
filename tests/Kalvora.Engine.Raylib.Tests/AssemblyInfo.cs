// Window tests each start a virtual display; xvfb-run picks display numbers racily, so one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
