"""Formats content JSON compactly: anything short stays on one line, longer objects and arrays break per entry.
Usage: python3 tools/jsonfmt.py FILE... (comments are not kept: use it on generated files)."""
import json, sys

WIDTH = 118

def dump(v, ind=0):
    flat = json.dumps(v, ensure_ascii=False, separators=(", ", ": "))
    if len(flat) + ind <= WIDTH or not isinstance(v, (dict, list)) or not v:
        return flat
    pad, inner = " " * ind, " " * (ind + 2)
    if isinstance(v, list):
        return "[\n" + ",\n".join(inner + dump(x, ind + 2) for x in v) + "\n" + pad + "]"
    return "{\n" + ",\n".join(f"{inner}{json.dumps(k)}: {dump(x, ind + 2)}" for k, x in v.items()) + "\n" + pad + "}"

if __name__ == "__main__":
    for path in sys.argv[1:]:
        data = json.load(open(path))
        open(path, "w").write(dump(data) + "\n")
