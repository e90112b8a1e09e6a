// Level scenes publish their managers in static Instance fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
