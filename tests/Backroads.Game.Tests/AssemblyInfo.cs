// Every run keeps its own state (the runtime is per thread): test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
