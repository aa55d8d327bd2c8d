// TODO(platform): the entry point.
return 1;
