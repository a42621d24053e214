// The game's state lives in statics (Global, SecuredPrefs, Language), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
