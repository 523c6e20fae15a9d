#!/usr/bin/env python3
"""Quiz content as text, one question a line, for reading and editing by hand.

  quiz-text.py dump QUESTIONS.json > questions.txt
  quiz-text.py apply QUESTIONS.json EDITS.txt

A line reads
  S12 Q3 Question text? [spr_12] :: first answer/variant/variant 40 | second answer 30 | ...
with the picture in brackets only on a stage's picture question. `apply` replaces each
question named in EDITS.txt (other questions stay as they are) and rewrites the JSON file.

Saved progress keeps one reveal mask per answer, by position, so `apply` refuses an edit
that removes answers or changes their order by share, and reports every visible answer
whose length changes (a player's hint letters on it start again).
"""
import json
import re
import sys

LINE = re.compile(r"^S(?P<stage>\S+) Q(?P<question>\d+) (?P<text>.*?)(?: \[(?P<img>[^\]]+)\])? :: (?P<answers>.+)$")


def dump(path):
    content = json.load(open(path, encoding="utf-8"))
    for stage in content["stages"]:
        for index, question in enumerate(stage["questions"]):
            picture = " [" + question["img"] + "]" if question["img"] else ""
            answers = " | ".join("/".join(a["words"]) + " " + str(a["part"]) for a in question["answers"])
            print("S%s Q%d %s%s :: %s" % (stage["id"], index, question["text"], picture, answers))


def parse(line):
    match = LINE.match(line)
    if not match:
        raise ValueError("not a question line: " + line)
    answers = []
    for part in match["answers"].split(" | "):
        words, share = part.rsplit(" ", 1)
        answers.append({"words": [w.strip() for w in words.split("/")], "part": int(share)})
    return match["stage"], int(match["question"]), match["text"], match["img"] or "", answers


def order(answers):
    """Answer positions after the loader sorts by share, keeping ties in file order."""
    return [i for i, _ in sorted(enumerate(answers), key=lambda p: -p[1]["part"])]


def apply(path, edits_path):
    content = json.load(open(path, encoding="utf-8"))
    stages = {stage["id"]: stage for stage in content["stages"]}
    problems = []
    for number, line in enumerate(open(edits_path, encoding="utf-8"), 1):
        line = line.rstrip("\n")
        if not line.strip() or line.startswith("#"):
            continue
        stage_id, index, text, img, answers = parse(line)
        old = stages[stage_id]["questions"][index]
        where = "line %d (S%s Q%d)" % (number, stage_id, index)
        before = [old["answers"][i] for i in order(old["answers"])]
        after = [answers[i] for i in order(answers)]
        if len(after) < len(before):
            problems.append(where + ": answers removed")
            continue
        if order(answers)[: len(before)] != order(old["answers"]):
            problems.append(where + ": the order of the answers by share changed")
            continue
        for i, (was, now) in enumerate(zip(before, after)):
            if was["words"][0].lower() != now["words"][0].lower() and len(was["words"][0]) != len(now["words"][0]):
                print("%s: answer %d \"%s\" is now \"%s\" (its hint letters start again)" % (where, i, was["words"][0], now["words"][0]))
        stages[stage_id]["questions"][index] = {"text": text, "img": img, "answers": answers}
    if problems:
        sys.exit("\n".join(problems))
    with open(path, "w", encoding="utf-8") as out:
        out.write(json.dumps(content, ensure_ascii=False, indent=2) + "\n")


if __name__ == "__main__":
    if len(sys.argv) == 3 and sys.argv[1] == "dump":
        dump(sys.argv[2])
    elif len(sys.argv) == 4 and sys.argv[1] == "apply":
        apply(sys.argv[2], sys.argv[3])
    else:
        sys.exit(__doc__)
