// Game code keeps single instances in statics (GameManager.instance and friends): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
